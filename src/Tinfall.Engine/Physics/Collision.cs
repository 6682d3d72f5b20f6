using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A contact record: what was hit, how fast the two bodies met, and where.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This object's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity relative to this one, as they met.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    internal Vector2 contact0, contact1;

    public int ContactCount { get; internal set; }

    public Vector2 GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => contact0,
        1 when ContactCount > 1 => contact1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
