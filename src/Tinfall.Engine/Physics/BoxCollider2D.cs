/*
 * Builds a single box through the shape builder; setting the size queues a refresh once the
 * collider is registered, and the size last snapshotted shows whether the shape has changed since.
 */
using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 appliedSize;

    [Serialized("Size"), Range(0, 1000)] private Vector2 size = new(1, 1);

    public Vector2 Size { get => size; set { size = value; ShapeSettingChanged(); } }

    internal override bool BuildShapes(ShapeBuilder builder) => builder.Box(Offset, Size);

    private protected override bool OwnShapeChanged() => appliedSize != Size;

    private protected override void SnapshotOwnShape() => appliedSize = Size;
}
