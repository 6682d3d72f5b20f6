using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>An open line of segments through <see cref="Points"/>, in the object's own space; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[]? appliedPoints;

    [Serialized("Points"), Range(-10000, 10000)] private Vector2[] points = [new(-0.5f, 0), new(0.5f, 0)];

    public Vector2[] Points { get => points; set { points = value; ShapeSettingChanged(); } }

    internal override bool ShapeInArray => true;

    internal override bool BuildShapes(ShapeBuilder builder) => builder.Chain(Points, Offset);

    private protected override bool OwnShapeChanged() => PolygonCollider2D.PointsDiffer(appliedPoints, Points);

    private protected override void SnapshotOwnShape() => appliedPoints = Points == null ? null : (Vector2[])Points.Clone();
}
