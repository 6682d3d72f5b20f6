using System.Numerics;

namespace Tinfall.Engine.UI;

/// <summary>An axis-aligned rectangle: its lower corner (X, Y) and its size.</summary>
/// <remarks>In canvas units y grows upwards; on the screen (pixels of the game view) y grows downwards and (X, Y) is the top left.</remarks>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var w = MathF.Min(XMax, other.XMax) - x;
        var h = MathF.Min(YMax, other.YMax) - y;
        return w <= 0 || h <= 0 ? new Rect(x, y, 0, 0) : new Rect(x, y, w, h);
    }
}
