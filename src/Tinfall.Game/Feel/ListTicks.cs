using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Menus;

namespace Tinfall.Game.Feel;

/// <summary>The level list ticks as its shelves scroll by: one light tick each time the list moves a shelf's height,
/// however it is moved (a drag, the wheel, the keys).</summary>
public sealed class ListTicks : Behaviour
{
    /// <summary>Canvas units between two ticks: the list's shelf pitch (and its wheel step).</summary>
    [Range(1, 10000)] public float spacing = 400f;

    /// <summary>The least real time between two ticks, so a fling is a patter, not a buzz.</summary>
    [Range(0, 1)] public float minGap = 0.05f;

    internal SoundPlayer? tick;
    private Scene? scene;
    private UiRect? container;
    private float lastY;
    private float lastTick = float.NegativeInfinity;

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(scene, Runtime.Scenes.Active))
        {
            scene = Runtime.Scenes.Active;
            container = FindObjectOfType<LevelSelctionCanvas>()?.levelContainer;
            if (container != null) lastY = container.AnchoredPosition.Y;
        }
        if (container is not { IsDestroyed: false }) return;
        var y = container.AnchoredPosition.Y;
        if (MathF.Floor(y / spacing) != MathF.Floor(lastY / spacing) && Time.UnscaledNow - lastTick >= minGap)
        {
            lastTick = Time.UnscaledNow;
            tick?.Play();
        }
        lastY = y;
    }
}
