using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A simple polygon in the object's own space.</summary>
/// <remarks>
/// A convex polygon of 3 to 8 points is used as it is; a concave one or one with more points is split into convex
/// pieces. A polygon with fewer than 3 points, crossing edges or an area below 0.0001 is refused with a log line
/// naming the object, and takes part in nothing until its points change.
/// </remarks>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[]? appliedPoints;

    [Serialized("Points"), Range(-10000, 10000)] private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];

    public Vector2[] Points { get => points; set { points = value; ShapeSettingChanged(); } }

    internal override bool ShapeInArray => true;

    internal override bool BuildShapes(ShapeBuilder builder) => builder.Polygon(Points, Offset);

    private protected override bool OwnShapeChanged() => PointsDiffer(appliedPoints, Points);

    private protected override void SnapshotOwnShape() => appliedPoints = Points == null ? null : (Vector2[])Points.Clone();

    internal static bool PointsDiffer(Vector2[]? applied, Vector2[]? current)
    {
        if (applied == null || current == null) return applied != current;
        if (applied.Length != current.Length) return true;
        for (var i = 0; i < applied.Length; i++)
            if (applied[i] != current[i]) return true;
        return false;
    }
}
