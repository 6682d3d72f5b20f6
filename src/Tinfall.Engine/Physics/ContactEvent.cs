using System.Numerics;

namespace Tinfall.Engine.Physics;

/// <summary>One hook call to make after a step, captured by value so that changes made by earlier hooks cannot spoil it.</summary>
internal struct ContactEvent
{
    public Collider2D A;
    public Collider2D B;

    /// <summary>B's velocity relative to A's.</summary>
    public Vector2 RelativeVelocity;
    public int Count;
    public Vector2 Point0;
    public Vector2 Point1;
}
