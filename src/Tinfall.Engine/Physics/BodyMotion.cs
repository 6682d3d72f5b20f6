using Tinfall.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tinfall.Engine.Physics;

/// <summary>What a step does to the bodies around Aether's solve: forces and moves in before it, placements out after it.</summary>
internal sealed class BodyMotion(PhysicsWorld physics, AWorld world)
{
    /// <summary>Added forces and torques, and the moves asked for with MovePosition and MoveRotation.</summary>
    /// <remarks>A dynamic body is pushed or put in place; a kinematic one is given the velocity that takes it there in
    /// this step (and its own velocity back after it), so that it pushes what is in its way.</remarks>
    public void ApplyPending(float dt)
    {
        var pendingQueue = physics.pendingQueue;
        for (var i = 0; i < pendingQueue.Count; i++)
        {
            var rb = pendingQueue[i];
            rb.pendingQueued = false;
            var b = rb.body;
            if (b == null) continue; // kept until the body comes into play
            if (b.Enabled) ApplyPending(rb, b, dt);
            rb.hasMoveTarget = rb.hasMoveRotation = false;
            rb.pendingForce = Vector2.Zero;
            rb.pendingTorque = 0;
        }
        pendingQueue.Clear();
    }

    private void ApplyPending(Rigidbody2D rb, ABody b, float dt)
    {
        var type = b.BodyType;
        if (type == ABodyType.Dynamic)
        {
            if (rb.pendingForce != Vector2.Zero || rb.pendingTorque != 0)
            {
                // Aether's one-argument ApplyForce pushes at the body's origin, which turns a body whose shapes sit off it.
                var f = rb.pendingForce.ToAether();
                var centre = b.WorldCenter;
                b.ApplyForce(ref f, ref centre);
                if (rb.pendingTorque != 0) b.ApplyTorque(rb.pendingTorque);
                physics.MarkActive(rb);
            }
            if (rb.hasMoveTarget || rb.hasMoveRotation)
            {
                var pos = rb.hasMoveTarget ? rb.moveTarget.ToAether() : b.Position;
                b.SetTransform(ref pos, rb.hasMoveRotation ? rb.moveRotation * MathUtil.Deg2Rad : b.Rotation);
                physics.Wake(b);
            }
        }
        else if (type == ABodyType.Kinematic && (rb.hasMoveTarget || rb.hasMoveRotation))
        {
            // A move through the transform may have given it a velocity for this step already; keep its own.
            if (!rb.restoreVelocity)
            {
                rb.restoreVelocity = true;
                rb.savedVelocity = b.LinearVelocity.ToNumerics();
                rb.savedAngularVelocity = b.AngularVelocity;
            }
            var inv = 1f / dt;
            if (rb.hasMoveTarget) b.LinearVelocity = (rb.moveTarget.ToAether() - b.Position) * inv;
            if (rb.hasMoveRotation)
            {
                var delta = MathF.IEEERemainder(rb.moveRotation * MathUtil.Deg2Rad - b.Rotation, 2 * MathF.PI);
                b.AngularVelocity = delta * inv;
            }
            physics.Wake(b);
        }
    }

    /// <summary>Gravity for the bodies whose scale is not 1: Aether leaves them out, and they get it as a force.</summary>
    public void ApplyScaledGravity()
    {
        var gravity = world.Gravity;
        var scaledGravityBodies = physics.scaledGravityBodies;
        for (var i = 0; i < scaledGravityBodies.Count; i++)
        {
            var rb = scaledGravityBodies[i];
            var b = rb.body!;
            if (b.BodyType != ABodyType.Dynamic || !b.Enabled || !b.Awake || rb.GravityScale == 0) continue;
            var g = gravity * (rb.GravityScale * b.Mass);
            var centre = b.WorldCenter;
            b.ApplyForce(ref g, ref centre);
        }
    }

    /// <summary>Whether each body the step looks at was awake, and its velocity, before the solve: collision starts report the speed of impact.</summary>
    public void RememberBeforeSolve(int stamp)
    {
        var activeBodies = physics.activeBodies;
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            var b = rb.body!;
            rb.wasAwake = b.Awake;
            rb.preStepVelocity = b.LinearVelocity.ToNumerics();
            rb.preStepStamp = stamp;
        }
    }

    public void Integrate3D(float dt, Vector3 gravity)
    {
        var bodies3D = physics.bodies3D;
        for (var i = 0; i < bodies3D.Count; i++) bodies3D[i].Integrate(dt, gravity);
    }

    /// <summary>Kinematic bodies moved to a point get their own velocity back.</summary>
    public void RestoreMoverVelocities()
    {
        var activeBodies = physics.activeBodies;
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            if (!rb.restoreVelocity) continue;
            rb.restoreVelocity = false;
            var b = rb.body!;
            b.LinearVelocity = rb.savedVelocity.ToAether();
            b.AngularVelocity = rb.savedAngularVelocity;
        }
    }

    /// <summary>Bodies awake after the step, or before it, write their placement back; the others have not moved.</summary>
    public void WriteBack()
    {
        var activeBodies = physics.activeBodies;
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            var b = rb.body!;
            if (b.BodyType == ABodyType.Static || !b.Enabled || !(b.Awake || rb.wasAwake)) continue;
            if (!Finite(b)) PutBack(rb, b);
            WriteBack(rb, b);
        }
    }

    private static bool Finite(ABody b)
    {
        var p = b.Position;
        var v = b.LinearVelocity;
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(b.Rotation)
            && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(b.AngularVelocity);
    }

    /// <summary>A body the step made non-finite (an extreme joint, a degenerate shape) goes back to its last finite
    /// placement, the one its transform holds, at rest: left in, it would turn all it touches to NaN.</summary>
    private static void PutBack(Rigidbody2D rb, ABody b)
    {
        var t = rb.Transform;
        var p = t.Position;
        var pos = new AVec(p.X, p.Y);
        // Whole turns as the body last had them, so a hinge sees no twist.
        var angle = rb.finiteRotation + MathF.IEEERemainder(t.Angle * MathUtil.Deg2Rad - rb.finiteRotation, 2 * MathF.PI);
        b.SetTransform(ref pos, angle);
        b.ResetDynamics();
        // The solver's impulses reach static bodies too (zero mass times NaN is NaN): heal those it touched or was held by.
        for (var e = b.ContactList; e != null; e = e.Next) HealStatic(e.Other);
        for (var j = b.JointList; j != null; j = j.Next)
            if (j.Other != null) HealStatic(j.Other);
        if (rb.nonFiniteLogged) return;
        rb.nonFiniteLogged = true;
        rb.GameObject.Runtime.Log.Write($"Rigidbody2D on '{rb.GameObject.Name}': the physics step made its position, angle or velocity non-finite; put back at its last finite placement, at rest");
    }

    /// <summary>A static body is where its transform says (a body component's, or its collider's), or the world's origin.</summary>
    private static void HealStatic(ABody s)
    {
        if (s.BodyType != ABodyType.Static || Finite(s)) return;
        var t = s.Tag is Rigidbody2D srb ? srb.Transform : s.FixtureList.Count > 0 && s.FixtureList[0].Tag is Collider2D c ? c.Transform : null;
        var p = t?.Position ?? Vector3.Zero;
        var pos = new AVec(p.X, p.Y);
        s.SetTransform(ref pos, (t?.Angle ?? 0) * MathUtil.Deg2Rad);
        s.ResetDynamics();
    }

    private static void WriteBack(Rigidbody2D rb, ABody b)
    {
        rb.finiteRotation = b.Rotation;
        var t = rb.Transform;
        var p = b.Position;
        // The world knows of this move already; only transforms below (and their colliders) report theirs.
        var queued = t.physicsQueued;
        t.physicsQueued = true;
        if (t.Parent == null)
        {
            var lp = t.LocalPosition;
            if (lp.X != p.X || lp.Y != p.Y) t.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        }
        else
        {
            var wp = t.Position;
            if (wp.X != p.X || wp.Y != p.Y) t.Position = new Vector3(p.X, p.Y, wp.Z);
        }
        var degrees = b.Rotation * MathUtil.Rad2Deg;
        if (MathUtil.NormalizeAngle(degrees) != t.Angle) t.Angle = degrees;
        t.physicsQueued = queued;
        rb.SyncedWithTransform();
    }
}
