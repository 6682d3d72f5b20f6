using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.UI;

/// <summary>The interface canvases: their layout, and their share of the pointer.</summary>
/// <remarks>
/// A press on an interactable button belongs to the button and does not reach the world under it; the release
/// over the same button calls its operations. The topmost button wins: the canvas of the highest sorting order,
/// and within a canvas the one drawn last.
/// </remarks>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new(4);
    private UiButton? hitButton;
    private float interfaceScale = 1f;

    /// <summary>The smallest and largest interface scale a player can choose.</summary>
    public const float MinInterfaceScale = 0.75f, MaxInterfaceScale = 1.5f;

    /// <summary>How far a rect that keeps inside its canvas stays from the canvas's edges, in canvas units.</summary>
    public const float KeepInsideMargin = 16f;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Focus = new UiFocus(runtime);
    }

    /// <summary>The button keys and a gamepad work on.</summary>
    public UiFocus Focus { get; }

    /// <summary>How much larger than laid out the canvases that follow it are drawn and pressed (the player's interface
    /// scale, <see cref="MinInterfaceScale"/> to <see cref="MaxInterfaceScale"/>); the host sets it, a replay from its script.</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
    }

    /// <summary>The running canvases in drawing order (lowest sorting order first) as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The interactable button under the pointer as of the last layout, if any.</summary>
    public UiButton? HoveredButton { get; private set; }

    /// <summary>The button that took the press now held, if any.</summary>
    public UiButton? PressedButton { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Places every rect of every running canvas for the current game view, and finds the button under the pointer.</summary>
    public void Layout()
    {
        SortCanvases();
        var screen = runtime.Screen;
        var frame = Math.Max(1, runtime.Time.FrameCount);
        var pointer = runtime.Input.PointerPosition;
        hitButton = null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
            var m = Math.Clamp(canvas.MatchWidthOrHeight, 0f, 1f);
            var scale = MathF.Exp((1 - m) * MathF.Log(w / Math.Max(1f, canvas.ReferenceWidth)) + m * MathF.Log(h / Math.Max(1f, canvas.ReferenceHeight)));
            if (canvas.FollowsInterfaceScale) scale *= interfaceScale;
            canvas.Scale = scale;
            var full = new Rect(0, 0, w / scale, h / scale);
            canvas.Rect = full;
            var ctx = new Context(canvas, scale, h, frame, pointer, new Rect(0, 0, w, h), full);
            LayoutTree(canvas.GameObject, full, 1f, Vector2.Zero, ref ctx, root: true);
        }
        HoveredButton = hitButton;
    }

    private struct Context(Canvas canvas, float scale, float screenHeight, int frame, Vector2 pointer, Rect clip, Rect bounds)
    {
        public readonly Canvas Canvas = canvas;
        public readonly Rect Bounds = bounds;
        public readonly float Scale = scale;
        public readonly float ScreenHeight = screenHeight;
        public readonly int Frame = frame;
        public readonly Vector2 Pointer = pointer;
        public Rect Clip = clip;
    }

    private void LayoutTree(GameObject obj, Rect parent, float mapScale, Vector2 mapOffset, ref Context ctx, bool root)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        Parts(obj, out var canvas, out var rect, out var button, out var scroll);
        if (!root && canvas is { IsActiveAndEnabled: true }) return; // drawn as a canvas of its own
        var outerClip = ctx.Clip;
        if (rect != null)
        {
            Rect local;
            float s = mapScale;
            var o = mapOffset;
            if (root) local = parent;
            else
            {
                var minX = parent.X + rect.AnchorMin.X * parent.Width;
                var maxX = parent.X + rect.AnchorMax.X * parent.Width;
                var minY = parent.Y + rect.AnchorMin.Y * parent.Height;
                var maxY = parent.Y + rect.AnchorMax.Y * parent.Height;
                var width = maxX - minX + rect.Size.X;
                var height = maxY - minY + rect.Size.Y;
                var px = minX + (maxX - minX) * rect.Pivot.X + rect.AnchoredPosition.X;
                var py = minY + (maxY - minY) * rect.Pivot.Y + rect.AnchoredPosition.Y;
                // Scale about the pivot, then through the parents' map.
                var ls = obj.Transform.LocalScale;
                var k = (ls.X + ls.Y) / 2f;
                if (rect.KeepInside) KeepInside(rect, ref width, ref height, ref px, ref k, mapScale, mapOffset, ctx.Bounds);
                local = new Rect(px - rect.Pivot.X * width, py - rect.Pivot.Y * height, width, height);
                o = new Vector2(px, py) * (1 - k) * mapScale + mapOffset;
                s = k * mapScale;
            }
            rect.localRect = local;
            rect.mapScale = s;
            rect.mapOffset = o;
            var canvasRect = new Rect(local.X * s + o.X, local.Y * s + o.Y, local.Width * s, local.Height * s);
            rect.Rect = canvasRect;
            rect.ScreenScale = ctx.Scale * s;
            rect.ScreenRect = new Rect(canvasRect.X * ctx.Scale, ctx.ScreenHeight - canvasRect.YMax * ctx.Scale, canvasRect.Width * ctx.Scale, canvasRect.Height * ctx.Scale);
            rect.ScreenClip = ctx.Clip;
            rect.LayoutFrame = ctx.Frame;
            parent = local;
            mapScale = s;
            mapOffset = o;

            if (button is { IsActiveAndEnabled: true, Interactable: true } && rect.ContainsScreenPoint(ctx.Pointer))
                hitButton = button; // later in drawing order wins
            if (scroll is { IsActiveAndEnabled: true })
                ctx.Clip = ctx.Clip.Intersect(rect.ScreenRect);
        }
        // The list itself, not its read-only face: no interface calls for the many children of a long list.
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) LayoutTree(child, parent, mapScale, mapOffset, ref ctx, root: false);
        }
        ctx.Clip = outerClip;
    }

    // Narrows (reflowing) or shrinks a rect to the canvas's room, then moves it sideways into the room; never up or
    // down, so a panel waiting above the view stays there. Sizes are in the rect's own units, the room in canvas units.
    private static void KeepInside(UiRect rect, ref float width, ref float height, ref float px, ref float k, float mapScale, Vector2 mapOffset, Rect bounds)
    {
        var clear = new Vector2(KeepInsideMargin) + Vector2.Max(rect.KeepClear, Vector2.Zero);
        float roomX = bounds.X + clear.X, roomWidth = bounds.Width - 2 * clear.X, roomHeight = bounds.Height - 2 * clear.Y;
        var m = k * mapScale;
        if (roomWidth <= 0 || roomHeight <= 0 || m <= 0 || width <= 0 || height <= 0) return;
        if (rect.Reflow && width * m > roomWidth)
        {
            var narrow = roomWidth / (width * m);
            width *= narrow;
            height /= narrow;
        }
        var fit = MathF.Min(1f, MathF.Min(roomWidth / (width * m), roomHeight / (height * m)));
        k *= Math.Max(fit, 0.05f);
        m = k * mapScale;
        var left = (px - rect.Pivot.X * width * k) * mapScale + mapOffset.X;
        var right = left + width * m;
        var shift = left < roomX ? roomX - left : right > roomX + roomWidth ? roomX + roomWidth - right : 0f;
        px += shift / mapScale;
    }

    // One pass over the components in place of four searches: the layout visits every interface object every frame.
    private static void Parts(GameObject obj, out Canvas? canvas, out UiRect? rect, out UiButton? button, out UiScrollView? scroll)
    {
        canvas = null;
        rect = null;
        button = null;
        scroll = null;
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case UiRect r: rect ??= r; break;
                case UiButton b: button ??= b; break;
                case Canvas k: canvas ??= k; break;
                case UiScrollView v: scroll ??= v; break;
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, so canvases of one order keep the order they started in.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>Whether something a canvas of sorting order <paramref name="minOrder"/> or above draws (a panel, a
    /// picture, a button) covers a pixel of the view, as of the last layout.</summary>
    public bool Covers(Vector2 screen, int minOrder)
    {
        foreach (var canvas in canvases)
        {
            if (canvas.SortingOrder < minOrder || !canvas.IsActiveAndEnabled) continue;
            foreach (var rect in canvas.GameObject.GetComponentsInChildren<UiRect>())
            {
                if (!rect.GameObject.ActiveInHierarchy || !rect.ContainsScreenPoint(screen)) continue;
                var o = rect.GameObject;
                if (o.GetComponent<UiPanel>() is { Enabled: true } || o.GetComponent<UiImage>() is { Enabled: true } || o.GetComponent<UiButton>() is { Enabled: true })
                    return true;
            }
        }
        return false;
    }

    /// <summary>True when the press landed on an interactable button and must not reach the world.</summary>
    internal bool HandlePress(Vector2 screen)
    {
        _ = screen; // the layout reads the same position from the input state
        Layout();
        PressedButton = hitButton;
        return PressedButton != null;
    }

    internal void HandleRelease(Vector2 screen)
    {
        var button = PressedButton;
        PressedButton = null;
        if (button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return;
        Layout();
        if (button.GetComponent<UiRect>() is not { } rect || !rect.ContainsScreenPoint(screen)) return;
        if (button.GameObject.GetComponentInParent<UiScrollView>() is { Scrolled: true }) return;
        button.Click();
    }
}
