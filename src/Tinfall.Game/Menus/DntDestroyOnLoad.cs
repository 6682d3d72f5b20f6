using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;

namespace Tinfall.Game.Menus;

/// <summary>Keeps one music object alive across scenes; copies in later scenes remove themselves at once.</summary>
/// <remarks>A copy that carries another tune (the goal-ball mode's menus) hands it to the survivor first, which fades
/// its own tune out and plays the copy's: one music object, the mode's own tune.</remarks>
public sealed class DntDestroyOnLoad : Behaviour
{
    /// <summary>Seconds over which the tune that plays gives way to another.</summary>
    public const float TuneChangeSeconds = 0.8f;

    private static readonly ClassWide<DntDestroyOnLoad> survivor = new();

    /// <summary>The surviving instance, in the runtime that is running.</summary>
    public static DntDestroyOnLoad? bgMusicInstance
    {
        get => survivor.Value;
        set => survivor.Value = value;
    }

    // On waking rather than on the first frame: a scene is drawn, and its sound players start, before first-frame
    // hooks run, and a copy must never be seen or heard beside the survivor.
    protected override void Awake()
    {
        if (survivor.Value is { IsDestroyed: false } held && held != this) held.TakeTune(GetComponent<SoundPlayer>());
        survivor.KeepFirst(this);
    }

    private void TakeTune(SoundPlayer? wanted)
    {
        if (wanted?.Clip == null || GetComponent<SoundPlayer>() is not { } player || ReferenceEquals(player.Clip, wanted.Clip)) return;
        player.FadeOut(TuneChangeSeconds);
        player.Clip = wanted.Clip;
        player.Volume = wanted.Volume;
        player.Play();
    }
}
