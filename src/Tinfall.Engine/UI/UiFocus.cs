using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.UI;

/// <summary>The button that keys and a gamepad work on: moved by direction or in reading order, pressed as a click
/// would press it. The window draws a ring round it while it is <see cref="Visible"/>.</summary>
/// <remarks>
/// Only buttons that would take a press count: active, interactable, wired to an operation (a veil that only stops
/// presses is none), laid out this frame, and inside the scope: the one given, else the topmost open panel (what lies
/// under a veil, a button over the whole view that only stops presses, cannot be pressed, so it takes no focus), else
/// everything. A button moved to that lies outside the view of its scroll view scrolls it into view.
/// </remarks>
public sealed class UiFocus
{
    private readonly Runtime runtime;
    private readonly List<UiButton> found = new();
    private readonly List<(UiButton Button, Rect Rect)> candidates = new();

    internal UiFocus(Runtime runtime) => this.runtime = runtime;

    /// <summary>The focused button, while it can still be pressed.</summary>
    public UiButton? Focused
    {
        get
        {
            if (focused != null && !Pressable(focused)) focused = null;
            return focused;
        }
    }

    private UiButton? focused;

    /// <summary>Whether the focus is shown: set by moving it, cleared by the pointer.</summary>
    public bool Visible { get; set; }

    /// <summary>Focuses this button (or none) and shows it.</summary>
    public void Set(UiButton? button)
    {
        focused = button;
        Visible = button != null;
        if (button != null) ScrollIntoView(button);
    }

    public void Clear()
    {
        focused = null;
        Visible = false;
    }

    /// <summary>Moves to the nearest button that way (x right, y up); with nothing focused, or the focus outside the
    /// scope, to the first button of the scope. Nothing that way inside a scroll view scrolls it a step instead.</summary>
    /// <returns>Whether a button is focused afterwards.</returns>
    public bool Move(Vector2 direction, GameObject? scope)
    {
        Collect(scope);
        if (candidates.Count == 0)
        {
            Clear();
            return false;
        }
        var from = Focused is { } f ? candidates.FindIndex(c => c.Button == f) : -1;
        if (from < 0 || !Visible)
        {
            Set(from >= 0 ? candidates[from].Button : First());
            return true;
        }
        // Screen y runs down.
        var way = Vector2.Normalize(new Vector2(direction.X, -direction.Y));
        var here = candidates[from].Rect;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, rect) in candidates)
        {
            if (button == candidates[from].Button) continue;
            var d = rect.Center - here.Center;
            var ahead = Vector2.Dot(d, way);
            if (ahead <= 1f) continue;
            // The gaps between the two rectangles, along the way and across it: a wide button straight ahead is near
            // however far to the side its centre lies.
            var (gapAlong, gapAcross) = Gaps(here, rect, way);
            if (gapAcross > 2f * ahead) continue; // more beside than ahead: another way
            var score = gapAlong + 2.5f * gapAcross + 0.1f * MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        if (best != null) Set(best);
        else if (candidates[from].Button.GameObject.GetComponentInParent<UiScrollView>() is { } scroll)
            scroll.Move(new Vector2(-direction.X, -direction.Y) * scroll.WheelStep);
        return true;
    }

    /// <summary>Moves to the next button in reading order (top to bottom, left to right), or the one before; round
    /// from the last to the first.</summary>
    public bool Next(GameObject? scope, bool backwards = false)
    {
        Collect(scope);
        if (candidates.Count == 0)
        {
            Clear();
            return false;
        }
        candidates.Sort(static (a, b) => Math.Abs(a.Rect.Center.Y - b.Rect.Center.Y) > 8f
            ? a.Rect.Center.Y.CompareTo(b.Rect.Center.Y) : a.Rect.Center.X.CompareTo(b.Rect.Center.X));
        var from = Focused is { } f && Visible ? candidates.FindIndex(c => c.Button == f) : -1;
        var to = from < 0 ? (backwards ? candidates.Count - 1 : 0) : (from + (backwards ? -1 : 1) + candidates.Count) % candidates.Count;
        Set(candidates[to].Button);
        return true;
    }

    /// <summary>Clicks the focused button, if it is shown and can be pressed; true when it did.</summary>
    public bool Press()
    {
        if (!Visible || Focused is not { } button) return false;
        button.Click();
        return true;
    }

    // How far apart two rectangles are along a way (by their facing edges) and across it (0 where they overlap).
    private static (float Along, float Across) Gaps(Rect from, Rect to, Vector2 way)
    {
        static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0, MathF.Max(bMin - aMax, aMin - bMax));
        float gx = Gap(from.X, from.XMax, to.X, to.XMax), gy = Gap(from.Y, from.YMax, to.Y, to.YMax);
        var mostlyX = MathF.Abs(way.X) >= MathF.Abs(way.Y);
        return mostlyX ? (gx, gy) : (gy, gx);
    }

    // The first button a player reading the screen meets.
    private UiButton First()
    {
        var best = candidates[0];
        foreach (var c in candidates)
            if (c.Rect.Center.Y < best.Rect.Center.Y - 8f || (MathF.Abs(c.Rect.Center.Y - best.Rect.Center.Y) <= 8f && c.Rect.Center.X < best.Rect.Center.X))
                best = c;
        return best.Button;
    }

    /// <summary>The topmost veil drawn, a button over the whole view that does nothing but stop presses: the open
    /// panel's ground, whose buttons alone can be pressed. Null when no panel is open.</summary>
    public GameObject? ModalScope()
    {
        GameObject? top = null;
        var canvases = runtime.Ui.Canvases;
        var w = runtime.Screen.Width * 0.95f;
        var h = runtime.Screen.Height * 0.95f;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            found.Clear();
            canvases[i].GameObject.GetComponentsInChildren(found);
            // In drawing order: a later one lies over an earlier.
            foreach (var b in found)
                if (b is { IsActiveAndEnabled: true, Interactable: true, Operation: null, Calls.Count: 0 } && b.GameObject.ActiveInHierarchy
                    && b.GetComponent<UiRect>() is { LayoutFrame: > 0 } r && r.ScreenRect.Width >= w && r.ScreenRect.Height >= h)
                    top = b.GameObject;
        }
        return top;
    }

    private void Collect(GameObject? scope)
    {
        candidates.Clear();
        scope ??= ModalScope();
        var canvases = runtime.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (scope != null && !Within(canvas.GameObject, scope) && !Within(scope, canvas.GameObject)) continue;
            found.Clear();
            canvas.GameObject.GetComponentsInChildren(found);
            foreach (var b in found)
                if (Pressable(b) && (scope == null || Within(b.GameObject, scope)) && !candidates.Exists(c => c.Button == b))
                    candidates.Add((b, b.GetComponent<UiRect>()!.ScreenRect));
        }
    }

    private bool Pressable(UiButton b) =>
        !b.IsDestroyed && b.IsActiveAndEnabled && b.Interactable && b.GameObject.ActiveInHierarchy
        && (b.Operation != null || b.Calls.Count > 0)
        && b.GetComponent<UiRect>() is { LayoutFrame: > 0 } rect && rect.LayoutFrame >= runtime.Time.FrameCount - 1
        && rect.ScreenRect.Width > 0 && rect.ScreenRect.Height > 0;

    private static bool Within(GameObject o, GameObject scope)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == scope) return true;
        return false;
    }

    // A button beyond its scroll view's edge brings the view round to it.
    private static void ScrollIntoView(UiButton button)
    {
        if (button.GameObject.GetComponentInParent<UiScrollView>() is not { } scroll || scroll.GetComponent<UiRect>() is not { LayoutFrame: > 0 } viewport) return;
        if (button.GetComponent<UiRect>() is not { LayoutFrame: > 0 } rect) return;
        Rect b = rect.ScreenRect, v = viewport.ScreenRect;
        float dy = b.Y < v.Y ? b.Y - v.Y : b.YMax > v.YMax ? b.YMax - v.YMax : 0;
        float dx = b.X < v.X ? b.X - v.X : b.XMax > v.XMax ? b.XMax - v.XMax : 0;
        if (dx == 0 && dy == 0) return;
        // Pixels, y down, into canvas units, y up; the content moves the other way.
        var scale = viewport.ScreenScale;
        scroll.Move(new Vector2(-dx / scale, dy / scale));
    }
}
