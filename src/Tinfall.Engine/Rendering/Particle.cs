using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Rendering;

/// <summary>One live particle, in world units; what the renderer draws.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Width and height of the particle's square.</summary>
    public float Size;

    public Color Color;

    /// <summary>Degrees about z.</summary>
    public float Rotation;

    public float Spin;
    public float Age;
    public float Lifetime;
    public Color BaseColor;
}
