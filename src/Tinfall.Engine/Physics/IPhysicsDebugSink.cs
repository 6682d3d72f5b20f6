using System.Numerics;

namespace Tinfall.Engine.Physics;

/// <summary>Receives the physics world's shapes and contact points in world space, for a debug view.</summary>
/// <remarks>The spans are the world's own buffers: read them during the call, keep nothing.</remarks>
public interface IPhysicsDebugSink
{
    /// <summary>A circle of <paramref name="collider"/>; <paramref name="angle"/> (radians) is its body's turn.</summary>
    void Circle(Collider2D collider, Vector2 centre, float radius, float angle);

    /// <summary>A closed convex polygon of <paramref name="collider"/>, corners anticlockwise.</summary>
    void Polygon(Collider2D collider, ReadOnlySpan<Vector2> corners);

    /// <summary>An open line of segments of <paramref name="collider"/>.</summary>
    void Chain(Collider2D collider, ReadOnlySpan<Vector2> points);

    /// <summary>A point where two solid colliders touch.</summary>
    void Contact(Vector2 point);
}
