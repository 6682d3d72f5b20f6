using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>The start-up loader: reads "GamePlay" in the background and lets it take over after 5 seconds at the earliest.</summary>
// The class keeps its lower-case name: scenes name it as "loading".
#pragma warning disable CS8981
public sealed class loading : Behaviour
#pragma warning restore CS8981
{
    public const float HoldSeconds = 5f;

    public SceneLoad? async;

    /// <summary>Game time when the loader started, for the progress bar.</summary>
    public float StartedAt { get; private set; }

    protected override void Start()
    {
        StartedAt = Time.Now;
        StartRoutine(load());
        Invoke(nameof(ActivateScene), HoldSeconds);
    }

    private IEnumerator load()
    {
        async = Runtime.Scenes.LoadInBackground(SceneNames.GamePlay);
        async!.AllowActivation = false;
        yield return async;
    }

    public void ActivateScene() => async!.AllowActivation = true;

    /// <summary>0 to 1: the larger share of the hold time or the reading still to do holds it back.</summary>
    public float Progress
    {
        get
        {
            var held = Math.Clamp((Time.Now - StartedAt) / HoldSeconds, 0f, 1f);
            var read = async == null ? 0f : Math.Clamp(async.Progress / 0.9f, 0f, 1f);
            return Math.Min(held, read);
        }
    }
}
