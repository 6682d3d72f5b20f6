using System.Numerics;

namespace Tinfall.Engine.Physics;

/// <summary>An open line of segments through <see cref="Points"/>, in the object's own space; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[]? appliedPoints;

    public Vector2[] Points { get; set; } = [new(-0.5f, 0), new(0.5f, 0)];

    internal override bool BuildShapes(ShapeBuilder builder) => builder.Chain(Points, Offset);

    private protected override bool OwnShapeChanged() => PolygonCollider2D.PointsDiffer(appliedPoints, Points);

    private protected override void SnapshotOwnShape() => appliedPoints = Points == null ? null : (Vector2[])Points.Clone();
}
