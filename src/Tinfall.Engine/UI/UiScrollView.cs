using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.UI;

/// <summary>A viewport over a larger content rectangle that the wheel and a drag move; what lies outside is cut off.</summary>
/// <remarks>Needs a <see cref="UiRect"/> on its own object (the viewport); <see cref="Content"/> is a rect under it.</remarks>
public sealed class UiScrollView : Behaviour
{
    /// <summary>The rectangle that moves; its anchored position is what changes.</summary>
    public UiRect? Content;

    public bool Vertical = true;

    public bool Horizontal;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float WheelStep = 150f;

    /// <summary>Keeps the content covering the viewport when the player scrolls (not when code moves it).</summary>
    public bool Clamp = true;

    /// <summary>A drag longer than this, in pixels of the game view, is a scroll and presses no button.</summary>
    public float DragThreshold = 12f;

    private UiRect? viewport;
    private bool dragging;
    private Vector2 lastPointer;

    /// <summary>True while the pointer, pressed inside the viewport, is held.</summary>
    public bool IsDragging => dragging;

    /// <summary>How far the pointer has moved, in pixels, since the press that started the current or last drag.</summary>
    public float DragDistance { get; private set; }

    /// <summary>True once the current or last drag went far enough to count as a scroll.</summary>
    public bool Scrolled => DragDistance > DragThreshold;

    protected override void Awake() => viewport = GetComponent<UiRect>();

    protected override void OnDisable() => dragging = false;

    protected override void Update()
    {
        if (viewport == null || Content == null) return;
        var input = Input;
        var p = input.PointerPosition;
        if (input.PointerWentDown && viewport.ContainsScreenPoint(p))
        {
            dragging = true;
            lastPointer = p;
            DragDistance = 0;
        }
        if (dragging)
        {
            if (!input.PointerHeld && !input.PointerWentDown) dragging = false;
            var delta = p - lastPointer;
            lastPointer = p;
            if (delta != Vector2.Zero)
            {
                DragDistance += delta.Length();
                var scale = viewport.ScreenScale;
                // Screen y runs down, canvas y up.
                Move(new Vector2(delta.X / scale, -delta.Y / scale));
            }
        }
        if (input.Scroll != 0 && viewport.ContainsScreenPoint(p)) Move(new Vector2(0, -input.Scroll * WheelStep));
    }

    /// <summary>Moves the content by a step in canvas units along the axes that scroll, clamped when asked.</summary>
    public void Move(Vector2 step)
    {
        if (Content == null || viewport == null) return;
        if (!Horizontal) step.X = 0;
        if (!Vertical) step.Y = 0;
        if (Clamp && Content.LayoutFrame != 0 && viewport.LayoutFrame != 0)
        {
            var c = Content.Rect;
            var v = viewport.Rect;
            step.X = ClampAxis(step.X, c.X, c.XMax, v.X, v.XMax);
            step.Y = ClampAxis(step.Y, c.Y, c.YMax, v.Y, v.YMax);
        }
        Content.AnchoredPosition += step;
        // Keep the cached rectangle in step until the next layout, so two moves in a frame clamp right.
        var r = Content.Rect;
        Content.Rect = r with { X = r.X + step.X, Y = r.Y + step.Y };
    }

    // Content larger than the view may not leave a gap at either end; smaller content may not leave the view.
    private static float ClampAxis(float step, float cMin, float cMax, float vMin, float vMax)
    {
        if (step == 0) return 0;
        float lo, hi;
        if (cMax - cMin >= vMax - vMin) { lo = vMax - cMax; hi = vMin - cMin; }
        else { lo = vMin - cMin; hi = vMax - cMax; }
        // Already outside (code placed it there): allow moving back, not further out.
        if (lo > hi) (lo, hi) = (hi, lo);
        return Math.Clamp(step, MathF.Min(lo, 0), MathF.Max(hi, 0));
    }
}
