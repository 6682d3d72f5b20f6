using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A contact record: what was hit, how fast the two bodies met, and where.</summary>
/// <remarks>
/// The physics world reuses these records from step to step: one is valid only during the hook it is passed to.
/// Copy out what you need to keep.
/// </remarks>
public sealed class Collision
{
    internal Vector2 contact0, contact1;

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This object's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity relative to this one, as they met (before the contact changed either).</summary>
    /// <remarks>Its length is the contact speed. For while-colliding records it is the relative velocity now.</remarks>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>0 for touches that have no points to show, else 1 or 2.</summary>
    public int ContactCount { get; internal set; }

    /// <summary>A contact point in world space.</summary>
    public Vector2 GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => contact0,
        1 when ContactCount > 1 => contact1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
