using System.Numerics;

namespace Tinfall.Workshop;

/// <summary>What a piece is made of, as the view shows it: a picture or a collider, as a turned box in world units.</summary>
/// <param name="Centre">Its middle.</param>
/// <param name="HalfSize">Half its width and height, before the turn.</param>
/// <param name="Angle">Degrees anticlockwise.</param>
/// <param name="Kind">A picture, a solid collider or a trigger area.</param>
/// <param name="Order">The picture's sorting order: of two pieces under the pointer, the one drawn on top is taken.</param>
public readonly record struct PieceShape(Vector2 Centre, Vector2 HalfSize, float Angle, ShapeKind Kind, int Order)
{
    /// <summary>The four corners, anticlockwise from the bottom left.</summary>
    public Vector2[] Corners()
    {
        var (c, s) = (MathF.Cos(Angle * MathF.PI / 180f), MathF.Sin(Angle * MathF.PI / 180f));
        var (centre, h) = (Centre, HalfSize);
        Vector2 At(float x, float y) => centre + new Vector2(x * c - y * s, x * s + y * c);
        return [At(-h.X, -h.Y), At(h.X, -h.Y), At(h.X, h.Y), At(-h.X, h.Y)];
    }

    public bool Contains(Vector2 p, float margin = 0f)
    {
        var d = p - Centre;
        var (c, s) = (MathF.Cos(-Angle * MathF.PI / 180f), MathF.Sin(-Angle * MathF.PI / 180f));
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        return MathF.Abs(local.X) <= HalfSize.X + margin && MathF.Abs(local.Y) <= HalfSize.Y + margin;
    }

    public Bounds Bounds => Bounds.Of(Corners());
}

public enum ShapeKind { Picture, Solid, Trigger }

/// <summary>An upright box in world units.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) / 2f;

    public Vector2 Size => Max - Min;

    public bool IsEmpty => Max.X < Min.X || Max.Y < Min.Y;

    public static readonly Bounds Empty = new(new Vector2(float.MaxValue), new Vector2(float.MinValue));

    public static Bounds Of(IEnumerable<Vector2> points)
    {
        var b = Empty;
        foreach (var p in points) b = b.With(p);
        return b;
    }

    public Bounds With(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public Bounds Union(Bounds other) => other.IsEmpty ? this : IsEmpty ? other : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public Bounds Offset(Vector2 by) => IsEmpty ? this : new(Min + by, Max + by);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool Overlaps(Bounds other) => !IsEmpty && !other.IsEmpty && Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}
