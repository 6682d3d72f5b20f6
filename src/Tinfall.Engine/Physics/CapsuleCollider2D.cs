/*
 * Composes a capsule from a box and two circles, or from one circle when it is too short, and
 * compares size and direction with their last snapshot to detect a change.
 */
using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A capsule: a box with round ends along <see cref="Direction"/>; <see cref="Size"/> is its whole extent.</summary>
/// <remarks>When the long side is no longer than the short one, the capsule is a circle.</remarks>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 appliedSize;
    private CapsuleDirection appliedDirection;

    [Serialized("Size"), Range(0, 1000)] private Vector2 size = new(0.5f, 1f);

    public Vector2 Size { get => size; set { size = value; ShapeSettingChanged(); } }

    [Serialized("Direction")] private CapsuleDirection direction = CapsuleDirection.Vertical;

    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeSettingChanged(); } }

    internal override bool BuildShapes(ShapeBuilder builder)
    {
        var vertical = Direction == CapsuleDirection.Vertical;
        var width = MathF.Abs(vertical ? Size.X : Size.Y);
        var length = MathF.Abs(vertical ? Size.Y : Size.X);
        var radius = width / 2;
        // The radius is half the width, so it takes the scale of the axis across the capsule.
        var radiusScale = vertical ? builder.ScaleX : builder.ScaleY;
        // Equal sides end here too, as the box below would have no length.
        if (length <= width) return builder.Circle(Offset, radius, radiusScale);
        // An upright 0.5 by 1 capsule gives half = 0.25: a 0.5 by 0.5 box, with circles of radius
        // 0.25 centred 0.25 above and below the offset, so each end reaches 0.5.
        var half = (length - width) / 2;
        var axis = vertical ? new Vector2(0, half) : new Vector2(half, 0);
        var boxSize = vertical ? new Vector2(width, length - width) : new Vector2(length - width, width);
        return builder.Box(Offset, boxSize)
            && builder.Circle(Offset + axis, radius, radiusScale)
            && builder.Circle(Offset - axis, radius, radiusScale);
    }

    private protected override bool OwnShapeChanged() => appliedSize != Size || appliedDirection != Direction;

    private protected override void SnapshotOwnShape()
    {
        appliedSize = Size;
        appliedDirection = Direction;
    }
}
