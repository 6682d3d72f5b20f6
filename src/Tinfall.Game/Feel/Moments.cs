using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Feel;

/// <summary>Room for the moments that matter: the music ducks under a full-screen ad as it does under a result's
/// sting (which ducks it itself, <see cref="SoundPlayer.DucksMusic"/>), and once a level's result panel is up the
/// level's running sounds (a fan's whirr) fade away, as its cannons hold their fire. Each scene starts the measure
/// of its loudest sound afresh, which a result's sting stands over (<see cref="SoundPlayer.StandOut"/>).</summary>
public sealed class Moments : Behaviour
{
    /// <summary>Seconds over which the level's running sounds fade under the result.</summary>
    public const float QuietSeconds = 0.4f;

    private Scene? scene;
    private ButtonCanvas? canvas;
    private bool quieted;

    protected override void Awake() => Runtime.Scenes.Activated += OnSceneActivated;

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    private void OnSceneActivated(Scene _) => Audio.ResetLoudest();

    protected override void LateUpdate()
    {
        // Asked again each frame while the ad covers the game; the music comes back by itself after it.
        if (Runtime.Services.Get<IAdOverlay>() is { } ads && ads.State.Cover != AdCover.None) Audio.DuckMusic(0.05f);
        if (!ReferenceEquals(scene, Runtime.Scenes.Active))
        {
            scene = Runtime.Scenes.Active;
            canvas = FindObjectOfType<ButtonCanvas>();
            quieted = false;
        }
        if (quieted || canvas is not { IsDestroyed: false, ResultShown: true }) return;
        quieted = true;
        foreach (var player in Runtime.FindObjectsOfType<SoundPlayer>())
            if (player is { Loop: true, Music: false, IsPlaying: true }) player.FadeOut(QuietSeconds);
    }
}
