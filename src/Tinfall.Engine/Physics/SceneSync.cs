using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tinfall.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Transform = Tinfall.Engine.Core.Transform;

namespace Tinfall.Engine.Physics;

/// <summary>Keeps Aether in step with the scene: body settings, moved transforms, collider shapes and their hosts, and joints.</summary>
/// <remarks>
/// Works through what the components and transforms reported (see <see cref="PhysicsWorld"/>), so it costs only what
/// changed. A collider is rebuilt when its shape, its place on its body or its body changes; one with no body at or
/// above it gets a static body of its own. Changing a static shape wakes what it may now touch.
/// </remarks>
internal sealed class SceneSync
{
    private readonly PhysicsWorld physics;
    private readonly AWorld world;
    private readonly EngineLog log;
    private readonly ShapeBuilder builder = new();
    private readonly PreSolveDelegate preSolve;
    private readonly QueryReportFixtureDelegate wakeReport;

    public SceneSync(PhysicsWorld physics, AWorld world, EngineLog log)
    {
        this.physics = physics;
        this.world = world;
        this.log = log;
        preSolve = PreSolve;
        wakeReport = WakeReport;
    }

    /// <summary>Brings settings, shapes, hosts, placements and joints up to date.</summary>
    /// <returns>Whether there was anything to bring in beyond the joints' settings.</returns>
    public bool Sync()
    {
        var any = physics.settingsQueue.Count > 0 || physics.movedQueue.Count > 0 || physics.refreshQueue.Count > 0;
        var settingsQueue = physics.settingsQueue;
        for (var i = 0; i < settingsQueue.Count; i++)
        {
            var rb = settingsQueue[i];
            rb.settingsQueued = false;
            rb.ApplySettings();
        }
        settingsQueue.Clear();
        var movedQueue = physics.movedQueue;
        for (var i = 0; i < movedQueue.Count; i++)
        {
            var t = movedQueue[i];
            t.physicsQueued = false;
            var comps = t.GameObject.components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Rigidbody2D { body: not null } rb && t.version != rb.syncedVersion) PushTransform(rb);
                else if (comps[k] is Collider2D { registered: true } c && t.version != c.syncedVersion) physics.QueueRefresh(c);
            }
        }
        movedQueue.Clear();
        // Points may be changed inside their array, which no setter sees.
        var arrayShaped = physics.arrayShaped;
        for (var i = 0; i < arrayShaped.Count; i++)
            if (arrayShaped[i].ShapeChanged())
            {
                physics.QueueRefresh(arrayShaped[i]);
                any = true;
            }
        var refreshQueue = physics.refreshQueue;
        for (var i = 0; i < refreshQueue.Count; i++)
        {
            var c = refreshQueue[i];
            c.refreshQueued = false;
            if (c.registered) Refresh(c);
        }
        refreshQueue.Clear();
        physics.Joints.Sync();
        return any;
    }

    private void PushTransform(Rigidbody2D rb)
    {
        var b = rb.body!;
        var t = rb.Transform;
        var p = t.Position;
        // Keep the body's angle continuous: a hinge would see a jump of a whole turn as a violent twist.
        var current = b.Rotation;
        var target = t.Angle * MathUtil.Deg2Rad;
        var delta = MathF.IEEERemainder(target - current, 2 * MathF.PI);
        var pos = new AVec(p.X, p.Y);
        if (!(b.BodyType == ABodyType.Kinematic && b.Enabled && Sweep(rb, b, pos, delta)))
        {
            if (rb.restoreVelocity) StopSweep(rb, b);
            b.SetTransform(ref pos, current + delta);
        }
        if (b.BodyType == ABodyType.Static) physics.WakeTouching(b);
        else physics.Wake(b);
        rb.syncedVersion = t.version;
    }

    /// <summary>A kinematic body moved through its transform travels there during the next step, as MovePosition takes it.</summary>
    /// <remarks>
    /// So a platform or rotor that a script moves every frame pushes and carries what it meets instead of jumping
    /// through it. A move longer than one step may travel (Aether's limits on translation and rotation per step) is a
    /// jump, as it is for every other body. So is the move of a body that carries bodies among its children: they jump
    /// with it and keep their place on it, where travelling would drag them along a second time by friction.
    /// </remarks>
    private bool Sweep(Rigidbody2D rb, ABody b, AVec target, float turn)
    {
        var dt = physics.stepLength;
        var move = target - b.Position;
        if (!(dt > 0) || move.LengthSquared() > MaxSweep * MaxSweep || MathF.Abs(turn) > MaxSweepTurn) return false;
        if (CarriesBodies(rb.Transform)) return false;
        if (!rb.restoreVelocity)
        {
            rb.restoreVelocity = true;
            rb.savedVelocity = b.LinearVelocity.ToNumerics();
            rb.savedAngularVelocity = b.AngularVelocity;
        }
        b.LinearVelocity = move * (1f / dt);
        b.AngularVelocity = turn / dt;
        return true;
    }

    private static bool CarriesBodies(Transform t)
    {
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var comps = children[i].GameObject.components;
            for (var k = 0; k < comps.Count; k++)
                if (comps[k] is Rigidbody2D { body: not null }) return true;
            if (CarriesBodies(children[i])) return true;
        }
        return false;
    }

    private static void StopSweep(Rigidbody2D rb, ABody b)
    {
        rb.restoreVelocity = false;
        b.LinearVelocity = rb.savedVelocity.ToAether();
        b.AngularVelocity = rb.savedAngularVelocity;
    }

    // Within Aether's own limits per step (2 units and a quarter turn), with room to spare.
    private const float MaxSweep = 1.9f;
    private const float MaxSweepTurn = 0.45f * MathF.PI;

    private void Refresh(Collider2D c)
    {
        var host = c.needsResolve || !c.built ? PhysicsWorld.FindRunningBody(c.GameObject) : c.attached;
        c.needsResolve = false;
        var m = ShapeMatrix(c.Transform, host?.Transform);
        var changed = !c.built || host != c.attached || m != c.shapeMatrix || c.ShapeChanged();
        if (!changed)
        {
            if (host == null && c.ownStatic != null) PlaceOwnStatic(c);
            c.syncedVersion = c.Transform.version;
            return;
        }
        Rebuild(c, host, m);
    }

    private void PlaceOwnStatic(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position;
        var pos = new AVec(p.X, p.Y);
        var angle = t.Angle * MathUtil.Deg2Rad;
        var b = c.ownStatic!;
        if (b.Position == pos && b.Rotation == angle) return;
        physics.WakeTouching(b);
        b.SetTransform(ref pos, angle);
        WakeAround(c);
    }

    private void Rebuild(Collider2D c, Rigidbody2D? host, Matrix3x2 m)
    {
        var oldHost = c.attached;
        DestroyFixtures(c, keep: true);
        // Fixtures shaped alike in the body's frame fit any body; putting them back allocates nothing.
        var reuse = c.keptFixtures.Count > 0 && m == c.shapeMatrix && !c.ShapeChanged();
        if (!reuse) c.ForgetKept();
        ABody hostBody;
        if (host != null)
        {
            RemoveOwnStatic(c);
            if (oldHost != host)
            {
                oldHost?.colliders.Remove(c);
                host.colliders.Add(c);
                c.attached = host;
            }
            hostBody = host.body!;
        }
        else
        {
            oldHost?.colliders.Remove(c);
            c.attached = null;
            var t = c.Transform;
            var p = t.Position;
            if (c.ownStatic == null)
            {
                c.ownStatic = TakeKeptStatic(c, new AVec(p.X, p.Y), t.Angle * MathUtil.Deg2Rad);
                c.ownStatic.IgnoreCCD = true; // swept against bullets only, as bodies of that type are (Rigidbody2D)
            }
            PlaceOwnStatic(c);
            hostBody = c.ownStatic;
        }
        if (oldHost != null && oldHost != host && oldHost.body != null) oldHost.ApplyMass();
        c.lastBody = host;
        c.shapeMatrix = m;
        c.SnapshotShape();
        c.built = true;
        // Its pairs end after the next step unless the new fixtures touch again.
        physics.Contacts.QueueCheck(c);
        builder.Begin(hostBody, c, m);
        if (reuse) c.PutBackKept(hostBody);
        else if (!c.BuildShapes(builder))
        {
            DestroyFixtures(c, keep: false);
            log.Write($"{c.GetType().Name} on '{c.GameObject.Path}': {builder.Refusal}; it takes part in nothing");
        }
        CountTrigger(c, c.TriggerBuilt && c.fixtures.Count > 0);
        if (host != null)
        {
            host.ApplyMass();
            if (hostBody.BodyType != ABodyType.Static) physics.Wake(hostBody);
            else WakeAround(c);
        }
        else WakeAround(c);
        c.syncedVersion = c.Transform.version;
    }

    /// <summary>Takes the collider's fixtures out of Aether; kept, they may be put back by the next rebuild.</summary>
    public void DestroyFixtures(Collider2D c, bool keep)
    {
        CountTrigger(c, false);
        var list = c.fixtures;
        for (var i = 0; i < list.Count; i++)
        {
            var f = list[i];
            f.Body?.Remove(f);
        }
        if (keep) c.Keep();
        list.Clear();
        c.proxies.Clear();
    }

    /// <summary>Takes the collider's own static body out of the world, kept for when it comes back.</summary>
    public void RemoveOwnStatic(Collider2D c)
    {
        if (c.ownStatic == null) return;
        world.Remove(c.ownStatic);
        c.keptStatic = c.ownStatic;
        c.ownStatic = null;
    }

    /// <summary>The kept static body back in the world (placed as a new one would be, and last in the list as a new one), or a new one.</summary>
    private ABody TakeKeptStatic(Collider2D c, AVec pos, float angle)
    {
        var b = c.keptStatic;
        if (b == null) return world.CreateBody(pos, angle, ABodyType.Static);
        c.keptStatic = null;
        b.Position = pos;
        b.Rotation = angle;
        world.Add(b);
        return b;
    }

    /// <summary>Aether calls the pre-solve hook for every contact on every step; it is set only while there are triggers to switch off.</summary>
    private void CountTrigger(Collider2D c, bool counted)
    {
        if (c.triggerCounted == counted) return;
        c.triggerCounted = counted;
        if (counted) physics.triggers.Add(c);
        else physics.triggers.Remove(c);
        world.ContactManager.PreSolve = physics.triggers.Count > 0 ? preSolve : null;
    }

    /// <summary>Contacts with a trigger push nothing: off before the solver and the time of impact see them (Aether turns them on again each step).</summary>
    private static void PreSolve(AContact contact, ref Manifold oldManifold)
    {
        if (Fixtures.IsTrigger(contact.FixtureA) || Fixtures.IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    /// <summary>The collider's local space (scale included) in the frame of the body that carries it.</summary>
    private static Matrix3x2 ShapeMatrix(Transform collider, Transform? body)
    {
        if (body == null || body == collider)
        {
            var s = collider.LossyScale;
            return Matrix3x2.CreateScale(s.X, s.Y);
        }
        var chain = Matrix3x2.Identity;
        for (var t = collider; t != null && t != body; t = t.Parent)
        {
            var ls = t.LocalScale;
            var lp = t.LocalPosition;
            chain *= Matrix3x2.CreateScale(ls.X, ls.Y) * Matrix3x2.CreateRotation(t.RawLocalEuler.Z * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
        var bs = body.LossyScale;
        return chain * Matrix3x2.CreateScale(bs.X, bs.Y);
    }

    /// <summary>Contacts of sleeping or static bodies are not updated: wake what may now overlap a changed static shape.</summary>
    private void WakeAround(Collider2D c)
    {
        foreach (var f in c.fixtures)
            for (var i = 0; i < f.ProxyCount; i++)
            {
                f.GetAABB(out var box, i);
                world.QueryAABB(wakeReport, ref box);
            }
    }

    private bool WakeReport(AFixture f)
    {
        if (f.Body.BodyType != ABodyType.Static) physics.Wake(f.Body);
        return true;
    }
}
