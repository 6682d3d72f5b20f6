using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Physics;

/// <summary>The two-dimensional physics of a runtime, stepped at a fixed rate by the frame loop.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>One fixed step: forces, the solver, then the hooks of the step.</summary>
    internal void Step(float dt)
    {
        _ = runtime;
        _ = dt;
    }

    /// <summary>The collider under a world point for the pointer, skipping layer 2; null if none.</summary>
    internal Collider2D? PointerHitTest(Vector2 worldPoint)
    {
        _ = worldPoint;
        return null;
    }
}
