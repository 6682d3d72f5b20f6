using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.UI;

/// <summary>A rectangle of an interface, placed inside its parent's rectangle by anchors and an anchored position.</summary>
/// <remarks>
/// Units are canvas units, y up. The anchors are fractions of the parent's rectangle (0,0 its lower left, 1,1 its
/// upper right). The anchored position is the offset of the pivot from the anchor point. The object's local scale
/// (x and y) scales the rectangle and everything under it about the pivot. The parent's rectangle is that of the
/// nearest ancestor with a rect, or the whole canvas.
/// </remarks>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, in fractions of its size, that the anchored position places.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    /// <summary>Width and height; where the anchors are apart, what is added to the span between them (0 fills it).</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>Stays inside its canvas (less <see cref="KeepClear"/>) however large the interface scale makes it: it is
    /// moved sideways into the room, and shrunk about its pivot where it is still too large.</summary>
    /// <remarks>For a panel that a larger interface scale would push past the view's edges or over the corners' HUD.</remarks>
    public bool KeepInside;

    /// <summary>With <see cref="KeepInside"/>: canvas units kept free at each side (x) and at the top and bottom (y),
    /// beyond the edge margin, for what stands in the corners.</summary>
    public Vector2 KeepClear;

    /// <summary>With <see cref="KeepInside"/>: too wide for the room, it becomes narrower and as much taller, so that a
    /// wrapping text inside keeps its size, instead of shrinking.</summary>
    public bool Reflow;

    /// <summary>The rectangle in canvas units, scale included, as of the last layout.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The rectangle in pixels of the game view (origin top left, y down), as of the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Pixels per canvas unit here, the canvas scale times every scale above and on this object.</summary>
    public float ScreenScale { get; internal set; } = 1f;

    /// <summary>Where drawing and pointer hits are cut off (an enclosing scroll view), in pixels.</summary>
    public Rect ScreenClip { get; internal set; }

    /// <summary>The frame of the last layout that placed this rect; 0 when it has never been placed.</summary>
    public int LayoutFrame { get; internal set; }

    // The unscaled rectangle and the map from it to canvas units, for the children.
    internal Rect localRect;
    internal float mapScale = 1f;
    internal Vector2 mapOffset;

    /// <summary>True if a pixel of the game view falls inside the visible part of this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => LayoutFrame != 0 && ScreenRect.Contains(screen) && ScreenClip.Contains(screen);
}
