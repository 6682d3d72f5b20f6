using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Tests.UI;

/// <summary>A test host with a 1280 x 720 game view, a scene built by the test, and presses at pixels that take a frame each.</summary>
internal sealed class UiScene : TestHost
{
    public UiScene(Action<Runtime, Scene> build) : base(seed: 1)
    {
        Runtime.Screen = new ScreenSize(1280, 720);
        AddScene("ui", build).Start("ui");
        Frames(1);
    }

    /// <summary>Presses at a pixel of the game view for one frame.</summary>
    public void Press(float x, float y)
    {
        PressPixels(new Vector2(x, y));
        Frames(1);
    }

    /// <summary>Moves the pointer (held or not) for one frame.</summary>
    public void Move(float x, float y)
    {
        MovePixels(new Vector2(x, y));
        Frames(1);
    }

    public void Release(float x, float y)
    {
        ReleasePixels(new Vector2(x, y));
        Frames(1);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the UI sees the pointer held before it is let
    /// go.
    /// </summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public static GameObject Canvas(Runtime rt, Scene scene, string name = "Canvas", int order = 0)
    {
        var o = rt.CreateDetached(name);
        o.AddComponent(new Canvas { SortingOrder = order });
        Runtime.AddRoot(scene, o);
        return o;
    }

    /// <summary>
    /// The position is the offset of the pivot from the anchor; where the two anchors differ, the
    /// size is added to the span between them.
    /// </summary>
    public static GameObject Rect(Runtime rt, GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = rt.CreateDetached(name);
        Runtime.AttachChild(parent.Transform, o);
        o.AddComponent(new UiRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, Size = size });
        return o;
    }

    /// <summary>A centred button of 200 x 100 canvas units at a position, calling Target.Operation.</summary>
    public static UiButton Button(Runtime rt, GameObject parent, string name, Vector2 position, Component? target, string? operation, string? argument = null)
    {
        var o = Rect(rt, parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(200, 100));
        o.AddComponent(new UiPanel());
        return o.AddComponent(new UiButton { Target = target, Operation = operation, Argument = argument });
    }

}
