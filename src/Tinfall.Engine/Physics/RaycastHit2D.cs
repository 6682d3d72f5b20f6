using System.Numerics;

namespace Tinfall.Engine.Physics;

/// <summary>The first collider a ray met: where, with which surface normal, and how far along the ray.</summary>
public struct RaycastHit2D
{
    public Collider2D Collider;
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
}
