using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A force field: each step it pushes every dynamic body inside the trigger colliders of its object.</summary>
/// <remarks>
/// <para>The world finds the bodies; a field only says how hard it pushes one of them (<see cref="ForceOn"/>), once
/// per body and step however many of the body's shapes are inside. Triggers do not push bodies. Switched off, a
/// field pushes nothing; its trigger colliders still report entry and exit as any trigger does.</para>
/// <para>A new kind of field is a class of its own that derives from this one. A field that throws is reported in
/// the log, as a behaviour's hook is, and the step goes on without its push.</para>
/// </remarks>
public abstract class Effector2D : Component
{
    protected override void OnEnable() => Runtime.Physics.AddField(this);

    protected override void OnDisable() => Runtime.Physics.RemoveField(this);

    /// <summary>The force on one body inside the field for this step, in world units; zero pushes nothing.</summary>
    protected internal abstract Vector2 ForceOn(in BodyInField body);
}

/// <summary>What a force field sees of a body inside it, as the body is before the step.</summary>
public readonly struct BodyInField(Rigidbody2D body, Vector2 centreOfMass, Vector2 velocity, float mass)
{
    public Rigidbody2D Body { get; } = body;

    /// <summary>In world space.</summary>
    public Vector2 CentreOfMass { get; } = centreOfMass;

    public Vector2 Velocity { get; } = velocity;

    public float Mass { get; } = mass;
}
