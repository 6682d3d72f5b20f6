using System.Numerics;

namespace Tinfall.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 appliedSize;

    public Vector2 Size { get; set; } = new(1, 1);

    internal override bool BuildShapes(ShapeBuilder builder) => builder.Box(Offset, Size);

    private protected override bool OwnShapeChanged() => appliedSize != Size;

    private protected override void SnapshotOwnShape() => appliedSize = Size;
}
