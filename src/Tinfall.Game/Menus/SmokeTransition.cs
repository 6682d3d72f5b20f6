using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;

namespace Tinfall.Game.Menus;

/// <summary>Lifts the smoke off every scene that becomes active, the same scene loaded again included.</summary>
/// <remarks>
/// It plays "SmokeOut" the moment a scene takes over, before that scene is first drawn, so the new scene comes up
/// out of a cloud that has cleared within half a second. Watching for the switch from a frame hook would leave the
/// new scene bare for one drawn frame and miss a reload of the same scene. The cloud is an image, not a button, so
/// presses go straight through it.
/// </remarks>
public sealed class SmokeTransition : Behaviour
{
    public const string ClearState = "SmokeOut";

    /// <summary>The animator of the smoke image.</summary>
    [PlaysStates(ClearState)] public Animator? smoke;

    private Action<Scene>? onActivated;

    /// <summary>How many scenes the smoke has lifted off so far.</summary>
    public int Lifts { get; private set; }

    protected override void OnEnable()
    {
        // The cloud clears in real time: a scene that holds still as it comes in (a Show me ghost playing over a
        // level from its first frame) is not left under it.
        if (smoke != null) smoke.UnscaledTime = true;
        onActivated ??= SceneActivated;
        Runtime.Scenes.Activated += onActivated;
    }

    protected override void OnDisable()
    {
        if (onActivated != null) Runtime.Scenes.Activated -= onActivated;
    }

    private void SceneActivated(Scene scene)
    {
        _ = scene;
        if (smoke == null || smoke.IsDestroyed) return;
        Lifts++;
        smoke.Play(ClearState);
    }
}
