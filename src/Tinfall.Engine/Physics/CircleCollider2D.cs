using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A circle; the larger of the object's x and y scales applies to the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float appliedRadius;

    [Serialized("Radius"), Range(0, 1000)] private float radius = 0.5f;

    /// <summary>May change at run time; the new size takes effect before the next step.</summary>
    public float Radius { get => radius; set { radius = value; ShapeSettingChanged(); } }

    internal override bool BuildShapes(ShapeBuilder builder) =>
        builder.Circle(Offset, Radius, MathF.Max(builder.ScaleX, builder.ScaleY));

    private protected override bool OwnShapeChanged() => appliedRadius != Radius;

    private protected override void SnapshotOwnShape() => appliedRadius = Radius;
}
