using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A point mass in three dimensions, for throws: gravity (<see cref="PhysicsWorld.Gravity3D"/>), forces and impulses; it collides with nothing.</summary>
/// <remarks>It integrates in each physics step and writes its transform's world position; moving the transform moves it.</remarks>
public sealed class Rigidbody3D : Component
{
    private Vector3 pendingForce;

    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is left where code puts it.</summary>
    public bool IsKinematic { get; set; }

    public Vector3 Velocity { get; set; }

    public void AddForce(Vector3 force, ForceMode3D mode = ForceMode3D.Force)
    {
        switch (mode)
        {
            case ForceMode3D.Force: pendingForce += force; break;
            case ForceMode3D.Impulse: Velocity += force / EffectiveMass; break;
            default: Velocity += force; break;
        }
    }

    private float EffectiveMass => Mass > 0 && float.IsFinite(Mass) ? Mass : 1f;

    protected override void OnEnable() => Runtime.Physics.Add3D(this);

    protected override void OnDisable() => Runtime.Physics.Remove3D(this);

    internal void Integrate(float dt, Vector3 gravity)
    {
        var force = pendingForce;
        pendingForce = Vector3.Zero;
        if (IsKinematic) return;
        var acceleration = force / EffectiveMass;
        if (UseGravity) acceleration += gravity;
        Velocity += acceleration * dt;
        Transform.Position += Velocity * dt;
    }
}
