using System.Numerics;
using Tinfall.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Tinfall.Engine.Physics;

/// <summary>A rigid body: the colliders at and below its object (up to the next body) move with it.</summary>
/// <remarks>
/// <para>Placement flows both ways: moving the transform moves the body before the next step; after each step a
/// dynamic or kinematic body writes its placement back to its transform (through any parents). Settings (type,
/// mass, drag, gravity scale...) take effect before the next step, and at once for the calls below that need them.</para>
/// <para><see cref="Mass"/> is the body's mass whatever the colliders' sizes; their shapes only spread it for
/// turning. Bodies that have come to rest fall asleep (and stop reporting while-colliding) until something wakes
/// them; moving, pushing or switching one on wakes it.</para>
/// </remarks>
public sealed class Rigidbody2D : Component
{
    // Settings live in fields so that a change can tell the world; content and clones set the fields before the body is in play.
    [Serialized("Type")] private BodyType type = BodyType.Dynamic;
    [Serialized("Mass")] private float mass = 1f;
    [Serialized("GravityScale")] private float gravityScale = 1f;
    [Serialized("LinearDrag")] private float linearDrag;
    [Serialized("AngularDrag")] private float angularDrag = 0.05f;
    [Serialized("FixedRotation")] private bool fixedRotation;
    [Serialized("IsBullet")] private bool isBullet;
    [Serialized("Simulated")] private bool simulated = true;

    public BodyType Type { get => type; set { type = value; SettingChanged(); } }

    public float Mass { get => mass; set { if (!Finite(value, "mass")) return; mass = value; SettingChanged(); } }

    /// <summary>Multiplies world gravity for this body; negative values make it rise.</summary>
    public float GravityScale { get => gravityScale; set { if (!Finite(value, "gravity scale")) return; gravityScale = value; SettingChanged(); } }

    public float LinearDrag { get => linearDrag; set { if (!Finite(value, "linear drag")) return; linearDrag = value; SettingChanged(); } }

    public float AngularDrag { get => angularDrag; set { if (!Finite(value, "angular drag")) return; angularDrag = value; SettingChanged(); } }

    public bool FixedRotation { get => fixedRotation; set { fixedRotation = value; SettingChanged(); } }

    /// <summary>Continuous collision against other moving bodies, so a fast body cannot pass through a thin one.</summary>
    public bool IsBullet { get => isBullet; set { isBullet = value; SettingChanged(); } }

    /// <summary>False takes the body and its colliders out of the simulation.</summary>
    public bool Simulated { get => simulated; set { simulated = value; SettingChanged(); } }

    // Owned by the physics world.
    internal ABody? body;
    // The body taken out of the world when this component was switched off, for when it comes back.
    internal ABody? keptBody;
    internal readonly List<Collider2D> colliders = new(2);
    internal int syncedVersion = -1;
    internal Vector2 pendingForce;
    internal float pendingTorque;
    internal bool hasMoveTarget, hasMoveRotation, restoreVelocity;
    internal Vector2 moveTarget, savedVelocity;
    internal float moveRotation, savedAngularVelocity;
    internal Vector2 preStepVelocity;
    internal bool wasAwake;
    internal int effectorStamp = -1;
    internal bool massWarned;
    internal bool settingsQueued, pendingQueued, active, scaledGravity, kinematic;
    internal int preStepStamp = -1;
    // The body's angle at its last finite write-back, and whether a non-finite step was logged (once per body).
    internal float finiteRotation;
    internal bool nonFiniteLogged;

    private bool refusalLogged;
    private Vector2 storedVelocity;
    private float storedAngularVelocity;
    private BodyType appliedType = (BodyType)(-1);
    private float appliedMass = float.NaN, appliedGravityScale = float.NaN, appliedLinearDrag = float.NaN, appliedAngularDrag = float.NaN;
    private bool appliedFixedRotation, appliedBullet, appliedSimulated;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => body == null ? storedVelocity : body.LinearVelocity.ToNumerics();
        set
        {
            if (!Finite(value, "velocity")) return;
            if (body == null) { storedVelocity = value; return; }
            ApplySettings();
            body.LinearVelocity = value.ToAether();
            Runtime.Physics.MarkActive(this);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body == null ? storedAngularVelocity : body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            if (!Finite(value, "angular velocity")) return;
            if (body == null) { storedAngularVelocity = value; return; }
            ApplySettings();
            body.AngularVelocity = value * MathUtil.Deg2Rad;
            Runtime.Physics.MarkActive(this);
        }
    }

    /// <summary>The body's world position; setting it moves body and transform at once.</summary>
    public Vector2 Position
    {
        get => body == null ? Transform.Position.XY() : body.Position.ToNumerics();
        set
        {
            if (!Finite(value, "position")) return;
            var t = Transform;
            t.Position = new Vector3(value, t.Position.Z);
            if (body == null) return;
            body.SetTransform(value.ToAether(), body.Rotation);
            Runtime.Physics.Wake(body);
            SyncedWithTransform();
        }
    }

    /// <summary>The body's world angle in degrees; setting it turns body and transform at once.</summary>
    public float Rotation
    {
        get => body == null ? Transform.Angle : body.Rotation * MathUtil.Rad2Deg;
        set
        {
            if (!Finite(value, "rotation")) return;
            Transform.Angle = value;
            if (body == null) return;
            body.SetTransform(body.Position, value * MathUtil.Deg2Rad);
            Runtime.Physics.Wake(body);
            SyncedWithTransform();
        }
    }

    public bool IsAwake => body?.Awake ?? false;

    public void WakeUp()
    {
        if (body != null) Runtime.Physics.Wake(body);
    }

    public void Sleep()
    {
        if (body != null && body.BodyType != ABodyType.Static) body.Awake = false;
    }

    /// <summary>A force through the centre of mass: summed with the others and applied in the next step. An impulse changes the velocity at once by force / mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite(force, "force")) return;
        ApplySettings();
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            QueuePending();
            return;
        }
        if (body == null || body.BodyType != ABodyType.Dynamic) return;
        body.ApplyLinearImpulse(force.ToAether());
        Runtime.Physics.MarkActive(this);
    }

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Finite(force, "force") || !Finite(worldPoint, "force position")) return;
        ApplySettings();
        if (body == null) { if (mode == ForceMode2D.Force) pendingForce += force; return; }
        if (mode == ForceMode2D.Force)
        {
            var arm = worldPoint - body.WorldCenter.ToNumerics();
            pendingForce += force;
            pendingTorque += arm.X * force.Y - arm.Y * force.X;
            QueuePending();
            return;
        }
        if (body.BodyType != ABodyType.Dynamic) return;
        body.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
        Runtime.Physics.MarkActive(this);
    }

    /// <summary>A torque (counter-clockwise positive), applied in the next step.</summary>
    public void AddTorque(float torque)
    {
        if (!Finite(torque, "torque")) return;
        pendingTorque += torque;
        QueuePending();
    }

    /// <summary>Moves the body to a point during the next step; a kinematic body pushes what is in its way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!Finite(position, "position")) return;
        hasMoveTarget = true;
        moveTarget = position;
        QueuePending();
    }

    /// <summary>Turns the body to an angle (degrees) during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (!Finite(degrees, "rotation")) return;
        hasMoveRotation = true;
        moveRotation = degrees;
        QueuePending();
    }

    /// <summary>See <see cref="FiniteValues"/>: every number set here is refused unless finite and within this.</summary>
    public const float MaxMagnitude = FiniteValues.MaxMagnitude;

    private bool Finite(Vector2 v, string what) => FiniteValues.Accept(this, v, what, ref refusalLogged);

    private bool Finite(float v, string what) => FiniteValues.Accept(this, v, what, ref refusalLogged);

    protected override void OnEnable() => Runtime.Physics.AddBody(this);

    protected override void OnDisable() => Runtime.Physics.RemoveBody(this);

    private void SettingChanged()
    {
        if (body != null && !settingsQueued) Runtime.Physics.QueueSettings(this);
    }

    private void QueuePending()
    {
        if (body != null && !pendingQueued) Runtime.Physics.QueuePending(this);
    }

    internal bool HasPending => hasMoveTarget || hasMoveRotation || pendingForce != Vector2.Zero || pendingTorque != 0;

    internal void SyncedWithTransform()
    {
        syncedVersion = Transform.version;
        foreach (var c in colliders) c.syncedVersion = c.Transform.version;
    }

    internal void KeepVelocityWhileAway()
    {
        if (body == null) return;
        storedVelocity = body.LinearVelocity.ToNumerics();
        storedAngularVelocity = body.AngularVelocity * MathUtil.Rad2Deg;
    }

    internal void RestoreVelocity()
    {
        if (body == null) return;
        body.LinearVelocity = storedVelocity.ToAether();
        body.AngularVelocity = storedAngularVelocity * MathUtil.Deg2Rad;
    }

    /// <summary>Pushes changed settings into the body; cheap when nothing changed.</summary>
    internal void ApplySettings()
    {
        var b = body;
        if (b == null) return;
        var physics = Runtime.Physics;
        if (appliedType != Type)
        {
            appliedType = Type;
            b.BodyType = ToAether(Type);
            // Continuous collision is left to bullets (the balls): tins, crates and cannonballs are never fast enough to
            // pass through a shelf or a platform, and Aether allocates for every pair it sweeps, on every step.
            b.IgnoreCCD = Type != BodyType.Dynamic;
            appliedMass = float.NaN;
            physics.BodyTypeChanged(this);
        }
        if (appliedSimulated != Simulated)
        {
            appliedSimulated = Simulated;
            b.Enabled = Simulated;
            physics.SimulatedChanged(this);
        }
        if (appliedFixedRotation != FixedRotation)
        {
            appliedFixedRotation = FixedRotation;
            b.FixedRotation = FixedRotation;
            appliedMass = float.NaN;
        }
        if (appliedMass != Mass && !(float.IsNaN(appliedMass) && float.IsNaN(Mass))) ApplyMass();
        if (appliedGravityScale != GravityScale)
        {
            appliedGravityScale = GravityScale;
            // Scale 1 is left to the world; any other scale is applied by the adapter as a force each step.
            b.IgnoreGravity = GravityScale != 1f;
            physics.GravityScaleChanged(this);
            physics.Wake(b);
        }
        if (appliedLinearDrag != LinearDrag) { appliedLinearDrag = LinearDrag; b.LinearDamping = MathF.Max(0, LinearDrag); }
        if (appliedAngularDrag != AngularDrag) { appliedAngularDrag = AngularDrag; b.AngularDamping = MathF.Max(0, AngularDrag); }
        if (appliedBullet != IsBullet) { appliedBullet = IsBullet; b.IsBullet = IsBullet; }
    }

    /// <summary>Sets the mass, keeping the colliders' spread of it for turning.</summary>
    internal void ApplyMass()
    {
        var b = body!;
        appliedMass = Mass;
        b.ResetMassData();
        if (b.BodyType != ABodyType.Dynamic) return;
        var mass = Mass;
        if (!(mass > 0) || !float.IsFinite(mass))
        {
            if (!massWarned) Runtime.Log.Write($"Rigidbody2D on '{GameObject.Path}': Mass must be a number above 0, not {mass}; using 1");
            massWarned = true;
            mass = 1f;
        }
        var shapeMass = b.Mass;
        var lc = b.LocalCenter;
        var centreInertia = b.Inertia - shapeMass * (lc.X * lc.X + lc.Y * lc.Y);
        b.Mass = mass;
        if (shapeMass > 0 && centreInertia > 0 && !FixedRotation)
            b.Inertia = centreInertia * (mass / shapeMass) + mass * (lc.X * lc.X + lc.Y * lc.Y);
    }

    internal void ForgetAppliedSettings()
    {
        appliedType = (BodyType)(-1);
        appliedMass = appliedGravityScale = appliedLinearDrag = appliedAngularDrag = float.NaN;
        appliedFixedRotation = !FixedRotation;
        appliedBullet = !IsBullet;
        appliedSimulated = !Simulated;
    }

    internal static ABodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => ABodyType.Kinematic,
        BodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
