using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Transform = Tinfall.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tinfall.Engine.Physics;

/// <summary>The two-dimensional physics of a runtime, stepped at a fixed rate by the frame loop.</summary>
/// <remarks>
/// <para>Each step: settings and moved transforms go into the bodies, forces (added forces, gravity scale, force
/// fields) are applied, Aether steps, bodies write back to their transforms, and then the hooks of the step run:
/// collision start, while colliding, trigger entry, trigger exit (each in a stable order). Nothing of the game runs
/// inside Aether's step, so hooks may change anything.</para>
/// <para>The step costs what changed and what is awake, not what exists: settings, shapes and transforms report
/// their changes, and only awake and kinematic bodies are written back and have their contacts looked at. A
/// settled level of sleeping bodies costs next to nothing beyond Aether's own step.</para>
/// <para>Collision start comes once when two solid colliders begin touching; while colliding comes once per step
/// and pair from the step after, except while both bodies sleep. Triggers need at least one non-static body.</para>
/// </remarks>
public sealed class PhysicsWorld
{
    private const int PointerIgnoredLayer = 2;
    private const float MaxRayLength = 1e5f;
    // What Aether's own overlap test counts as touching.
    private const float OverlapDistance = 10 * 1.1920929E-07f;

    private readonly Runtime runtime;
    private readonly AWorld world;
    private readonly ABody ground;
    private readonly ABody nudge;
    private readonly AFixture probe;
    private readonly ShapeBuilder builder = new();

    private readonly List<Rigidbody2D> bodies = new(64);
    private readonly List<Joint2D> joints = new(8);
    private readonly List<Component> effectors = new(4);
    private readonly List<Rigidbody3D> bodies3D = new(2);

    // The step works through what changed and what is awake, never through every body: components and transforms
    // report changes into these lists, and the bodies that can move are kept in activeBodies.
    private readonly List<Rigidbody2D> settingsQueue = new(16);
    private readonly List<Transform> movedQueue = new(64);
    private readonly List<Collider2D> refreshQueue = new(64);
    private readonly List<Collider2D> arrayShaped = new(4);
    private readonly List<Rigidbody2D> pendingQueue = new(16);
    private readonly List<Rigidbody2D> scaledGravityBodies = new(8);
    private readonly List<Rigidbody2D> kinematicBodies = new(8);
    private readonly List<Rigidbody2D> activeBodies = new(64);
    private readonly List<Collider2D> checkQueue = new(16);

    private readonly Stack<ContactPair> pairPool = new(64);
    private int pairCount;

    private readonly List<ContactEvent> starts = new(64);
    private readonly List<ContactEvent> collidings = new(256);
    private readonly List<ContactEvent> enters = new(32);
    private readonly List<ContactEvent> exits = new(32);
    private List<ContactEvent> queuedExits = new(16);
    private List<ContactEvent> sendingExits = new(16);
    private readonly List<Collision> collisionPool = new(32);
    private int collisionsUsed;

    private readonly PreSolveDelegate preSolve;
    private int triggerColliders;
    private readonly QueryReportFixtureDelegate kinematicQuery;
    private readonly QueryReportFixtureDelegate effectorQuery;
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly QueryReportFixtureDelegate wakeQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;

    // State of the query under way (the delegates above are cached, so queries allocate nothing).
    private AFixture queryFixture = null!;
    private Collider2D queryCollider = null!;
    private Component queryEffector = null!;
    private AVec queryPoint;
    private int queryMask;
    private Collider2D? queryBest;
    private RaycastHit2D queryHit;
    private bool queryHasHit;
    private float queryLength;

    private Vector2[] debugPoints = new Vector2[16];

    private bool contactsNeedRefresh;
    private int nextColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new AWorld(new AVec(0, -9.81f));
        preSolve = PreSolve;
        ground = world.CreateBody(AVec.Zero, 0, ABodyType.Static);
        nudge = world.CreateBody(new AVec(-1e6f, -1e6f), 0, ABodyType.Static);
        probe = nudge.CreateCircle(0.01f, 0f);
        nudge.Remove(probe);
        kinematicQuery = KinematicQuery;
        effectorQuery = EffectorQuery;
        pointQuery = PointQuery;
        wakeQuery = WakeQuery;
        rayQuery = RayQuery;
    }

    /// <summary>World gravity for two-dimensional bodies.</summary>
    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Gravity for <see cref="Rigidbody3D"/>; a separate setting from <see cref="Gravity"/>.</summary>
    public Vector3 Gravity3D { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether ray casts and point queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    internal int BodyCount => bodies.Count;

    internal int PairCount => pairCount;

    /// <summary>Whether every awake body is among those the step looks at (one left out would not write back).</summary>
    internal bool AwakeBodiesTracked()
    {
        foreach (var rb in bodies)
            if (rb.body is { Enabled: true, Awake: true } b && b.BodyType != ABodyType.Static && !rb.active) return false;
        return true;
    }

    // ---- The debug view ----

    /// <summary>Reports every collider's shapes where they stand, then every touching contact point, to <paramref name="sink"/>.</summary>
    /// <remarks>
    /// Reads the state of the last step (with shape changes since then brought in); allocates nothing. A concave
    /// polygon comes as its convex pieces, a capsule as a box and two circles.
    /// </remarks>
    public void Describe(IPhysicsDebugSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        SyncStructure();
        foreach (var body in world.BodyList)
            foreach (var f in body.FixtureList)
                if (f.Tag is Collider2D c) DescribeFixture(sink, c, f);
        var head = world.ContactList;
        for (AContact contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) continue;
            var count = Math.Min(contact.Manifold.PointCount, 2);
            if (count == 0) continue;
            contact.GetWorldManifold(out _, out FixedArray2<AVec> points);
            for (var p = 0; p < count; p++) sink.Contact(points[p].ToNumerics());
        }
    }

    private void DescribeFixture(IPhysicsDebugSink sink, Collider2D c, AFixture f)
    {
        var body = f.Body;
        if (body == null) return;
        switch (f.Shape)
        {
            case CircleShape circle:
                sink.Circle(c, body.GetWorldPoint(circle.Position).ToNumerics(), circle.Radius, body.Rotation);
                break;
            case PolygonShape polygon:
            {
                var n = WorldPoints(body, polygon.Vertices);
                sink.Polygon(c, debugPoints.AsSpan(0, n));
                break;
            }
            case ChainShape chain:
            {
                var n = WorldPoints(body, chain.Vertices);
                sink.Chain(c, debugPoints.AsSpan(0, n));
                break;
            }
        }
    }

    private int WorldPoints(ABody body, Vertices local)
    {
        if (debugPoints.Length < local.Count) Array.Resize(ref debugPoints, Math.Max(local.Count, debugPoints.Length * 2));
        for (var i = 0; i < local.Count; i++) debugPoints[i] = body.GetWorldPoint(local[i]).ToNumerics();
        return local.Count;
    }

    // ---- Queries ----

    /// <summary>The collider at a world point whose object's layer is in the mask, or null.</summary>
    /// <remarks>When several overlap, the one nearest the camera (smallest z) wins; between equals, the newest.</remarks>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        SyncStructure();
        queryPoint = point.ToAether();
        queryMask = layerMask;
        queryBest = null;
        var box = new AABB(new AVec(point.X - 0.001f, point.Y - 0.001f), new AVec(point.X + 0.001f, point.Y + 0.001f));
        world.QueryAABB(pointQuery, ref box);
        var best = queryBest;
        queryBest = null;
        return best;
    }

    /// <summary>The first collider along a ray from <paramref name="origin"/>, within <paramref name="distance"/>.</summary>
    /// <remarks>A collider that contains the origin is not reported (the ray starts inside it).</remarks>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit, int layerMask = ~0)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0) || !(distance > 0) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        SyncStructure();
        distance = MathF.Min(distance, MaxRayLength);
        var end = origin + direction / length * distance;
        queryMask = layerMask;
        queryHasHit = false;
        queryLength = distance;
        world.RayCast(rayQuery, origin.ToAether(), end.ToAether());
        if (!queryHasHit) return false;
        hit = queryHit;
        queryHit = default;
        return true;
    }

    /// <summary>The collider under a world point for the pointer, skipping layer 2; null if none.</summary>
    /// <remarks>
    /// A solid collider wins over a trigger under the same point: trigger areas such as the play area cover whole
    /// levels, and must not keep the pointer from what stands in them.
    /// </remarks>
    internal Collider2D? PointerHitTest(Vector2 worldPoint)
    {
        queryPreferSolid = true;
        try { return OverlapPoint(worldPoint, ~(1 << PointerIgnoredLayer)); }
        finally { queryPreferSolid = false; }
    }

    private bool queryPreferSolid;

    private static bool InMask(Collider2D c, int mask)
    {
        var layer = c.GameObject.Layer;
        return (uint)layer < 32 && (mask & (1 << layer)) != 0;
    }

    private bool PointQuery(AFixture f)
    {
        if (f.Tag is not Collider2D c || !InMask(c, queryMask) || (c.IsTrigger && !QueriesHitTriggers)) return true;
        if (!f.TestPoint(ref queryPoint)) return true;
        if (queryBest == null) { queryBest = c; return true; }
        if (queryPreferSolid && c.IsTrigger != queryBest.IsTrigger)
        {
            if (!c.IsTrigger) queryBest = c;
            return true;
        }
        var z = c.Transform.Position.Z;
        var bestZ = queryBest.Transform.Position.Z;
        if (z < bestZ || (z == bestZ && c.id > queryBest.id)) queryBest = c;
        return true;
    }

    private float RayQuery(AFixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !InMask(c, queryMask) || (c.IsTrigger && !QueriesHitTriggers)) return -1;
        queryHasHit = true;
        queryHit = new RaycastHit2D { Collider = c, Point = point.ToNumerics(), Normal = normal.ToNumerics(), Distance = fraction * queryLength };
        return fraction;
    }

    // ---- Registration, from the components' own enable and disable hooks ----

    internal void AddBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var p = t.Position;
        var b = world.CreateBody(new AVec(p.X, p.Y), t.Angle * MathUtil.Deg2Rad, Rigidbody2D.ToAether(rb.Type));
        b.Tag = rb;
        rb.body = b;
        bodies.Add(rb);
        t.physicsUsers++;
        MarkActive(rb);
        rb.ForgetAppliedSettings();
        rb.ApplySettings();
        rb.RestoreVelocity();
        rb.syncedVersion = t.version;
        if (rb.HasPending && !rb.pendingQueued) QueuePending(rb);
        // The colliders at and below now may belong to this body.
        ResolveBelow(t);
    }

    private void ResolveBelow(Transform t)
    {
        var comps = t.GameObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { registered: true } c)
            {
                c.needsResolve = true;
                QueueRefresh(c);
            }
        for (var i = 0; i < t.children.Count; i++) ResolveBelow(t.children[i]);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        rb.KeepVelocityWhileAway();
        for (var i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            DestroyFixtures(c);
            c.attached = null;
            c.needsResolve = true;
            QueueRefresh(c);
            QueueCheck(c);
        }
        rb.colliders.Clear();
        foreach (var j in joints)
            if (j.joint != null && (j.ownBody == rb || j.builtConnected == rb)) TakeDown(j);
        WakeTouching(b);
        world.Remove(b);
        rb.body = null;
        bodies.Remove(rb);
        rb.Transform.physicsUsers--;
        if (rb.active) { rb.active = false; activeBodies.Remove(rb); }
        if (rb.kinematic) { rb.kinematic = false; kinematicBodies.Remove(rb); }
        if (rb.scaledGravity) { rb.scaledGravity = false; scaledGravityBodies.Remove(rb); }
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.registered) return;
        if (c.id == 0) c.id = ++nextColliderId;
        c.registered = true;
        c.needsResolve = true;
        c.built = false;
        c.Transform.physicsUsers++;
        if (c.ShapeInArray) arrayShaped.Add(c);
        QueueRefresh(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        DestroyFixtures(c);
        c.attached?.colliders.Remove(c);
        c.attached = null;
        if (c.ownStatic != null)
        {
            world.Remove(c.ownStatic);
            c.ownStatic = null;
        }
        c.built = false;
        c.Transform.physicsUsers--;
        if (c.ShapeInArray) arrayShaped.Remove(c);
        EndPairsOf(c);
    }

    internal void AddJoint(Joint2D j)
    {
        j.needsBuild = true;
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        TakeDown(j);
        j.needsBuild = false;
        joints.Remove(j);
    }

    internal void AddEffector(Component effector)
    {
        if (!effectors.Contains(effector)) effectors.Add(effector);
    }

    internal void RemoveEffector(Component effector) => effectors.Remove(effector);

    internal void Add3D(Rigidbody3D body)
    {
        if (!bodies3D.Contains(body)) bodies3D.Add(body);
    }

    internal void Remove3D(Rigidbody3D body) => bodies3D.Remove(body);

    // ---- Reports from the components and transforms ----

    internal void QueueSettings(Rigidbody2D rb)
    {
        rb.settingsQueued = true;
        settingsQueue.Add(rb);
    }

    internal void QueuePending(Rigidbody2D rb)
    {
        rb.pendingQueued = true;
        pendingQueue.Add(rb);
    }

    internal void QueueRefresh(Collider2D c)
    {
        if (c.refreshQueued) return;
        c.refreshQueued = true;
        refreshQueue.Add(c);
    }

    /// <summary>The collider's pairs are looked over after the next step, whatever its body does.</summary>
    private void QueueCheck(Collider2D c)
    {
        if (c.checkQueued) return;
        c.checkQueued = true;
        checkQueue.Add(c);
    }

    private void QueueChecks(Rigidbody2D rb)
    {
        for (var i = 0; i < rb.colliders.Count; i++) QueueCheck(rb.colliders[i]);
    }

    internal void TransformMoved(Transform t) => movedQueue.Add(t);

    /// <summary>The body may be awake from now on: the step writes it back and looks at its contacts until it sleeps.</summary>
    internal void MarkActive(Rigidbody2D rb)
    {
        if (rb.active || rb.body == null) return;
        rb.active = true;
        rb.wasAwake = false;
        activeBodies.Add(rb);
    }

    internal void Wake(ABody b)
    {
        b.Awake = true;
        if (b.Tag is Rigidbody2D rb) MarkActive(rb);
    }

    /// <summary>A body type change drops the body's contacts; they must be found again before the next solve, not after it.</summary>
    internal void BodyTypeChanged(Rigidbody2D rb)
    {
        contactsNeedRefresh = true;
        var kinematic = rb.body!.BodyType == ABodyType.Kinematic;
        if (kinematic != rb.kinematic)
        {
            rb.kinematic = kinematic;
            if (kinematic) kinematicBodies.Add(rb);
            else kinematicBodies.Remove(rb);
        }
        MarkActive(rb);
        QueueChecks(rb);
    }

    internal void SimulatedChanged(Rigidbody2D rb)
    {
        // Back in, its overlaps are found before the next solve, as on a type change.
        if (rb.Simulated) contactsNeedRefresh = true;
        MarkActive(rb);
        QueueChecks(rb);
    }

    internal void GravityScaleChanged(Rigidbody2D rb)
    {
        var scaled = rb.body!.IgnoreGravity;
        if (scaled == rb.scaledGravity) return;
        rb.scaledGravity = scaled;
        if (scaled) scaledGravityBodies.Add(rb);
        else scaledGravityBodies.Remove(rb);
    }

    /// <summary>The nearest running body at or above an object.</summary>
    internal static Rigidbody2D? FindRunningBody(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D { running: true, body: not null } rb) return rb;
        }
        return null;
    }

    // ---- Keeping Aether in step with the scene ----

    /// <summary>Brings settings, shapes, hosts, placements and joints up to date; costs only what changed.</summary>
    internal void SyncStructure()
    {
        for (var i = 0; i < settingsQueue.Count; i++)
        {
            var rb = settingsQueue[i];
            rb.settingsQueued = false;
            rb.ApplySettings();
        }
        settingsQueue.Clear();
        for (var i = 0; i < movedQueue.Count; i++)
        {
            var t = movedQueue[i];
            t.physicsQueued = false;
            var comps = t.GameObject.components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Rigidbody2D { body: not null } rb && t.version != rb.syncedVersion) PushTransform(rb);
                else if (comps[k] is Collider2D { registered: true } c && t.version != c.syncedVersion) QueueRefresh(c);
            }
        }
        movedQueue.Clear();
        // Points may be changed inside their array, which no setter sees.
        for (var i = 0; i < arrayShaped.Count; i++)
            if (arrayShaped[i].ShapeChanged()) QueueRefresh(arrayShaped[i]);
        for (var i = 0; i < refreshQueue.Count; i++)
        {
            var c = refreshQueue[i];
            c.refreshQueued = false;
            if (c.registered) Refresh(c);
        }
        refreshQueue.Clear();
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j is DistanceJoint2D { NeedsRebuild: true }) TakeDown(j);
            if (j.needsBuild) Build(j);
            if (j.joint != null) j.PushSettings();
        }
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
        b.SetTransform(ref pos, current + delta);
        if (b.BodyType == ABodyType.Static) WakeTouching(b);
        else Wake(b);
        rb.syncedVersion = t.version;
    }

    private void Refresh(Collider2D c)
    {
        var host = c.needsResolve || !c.built ? FindRunningBody(c.GameObject) : c.attached;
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
        WakeTouching(b);
        b.SetTransform(ref pos, angle);
        WakeAround(c);
    }

    private void Rebuild(Collider2D c, Rigidbody2D? host, Matrix3x2 m)
    {
        var oldHost = c.attached;
        DestroyFixtures(c);
        ABody hostBody;
        if (host != null)
        {
            if (c.ownStatic != null)
            {
                world.Remove(c.ownStatic);
                c.ownStatic = null;
            }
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
            c.ownStatic ??= world.CreateBody(new AVec(p.X, p.Y), t.Angle * MathUtil.Deg2Rad, ABodyType.Static);
            PlaceOwnStatic(c);
            hostBody = c.ownStatic;
        }
        if (oldHost != null && oldHost != host && oldHost.body != null) oldHost.ApplyMass();
        c.lastBody = host;
        c.shapeMatrix = m;
        c.SnapshotShape();
        c.built = true;
        // Its pairs end after the next step unless the new fixtures touch again.
        QueueCheck(c);
        builder.Begin(hostBody, c, m);
        if (!c.BuildShapes(builder))
        {
            DestroyFixtures(c);
            runtime.Log.Write($"{c.GetType().Name} on '{c.GameObject.Path}': {builder.Refusal}; it takes part in nothing");
        }
        CountTrigger(c, c.TriggerBuilt && c.fixtures.Count > 0);
        if (host != null)
        {
            host.ApplyMass();
            if (hostBody.BodyType != ABodyType.Static) Wake(hostBody);
            else WakeAround(c);
        }
        else WakeAround(c);
        c.syncedVersion = c.Transform.version;
    }

    private void DestroyFixtures(Collider2D c)
    {
        CountTrigger(c, false);
        var list = c.fixtures;
        for (var i = 0; i < list.Count; i++)
        {
            var f = list[i];
            f.Body?.Remove(f);
        }
        list.Clear();
        c.proxies.Clear();
    }

    /// <summary>Aether calls the pre-solve hook for every contact on every step; it is set only while there are triggers to switch off.</summary>
    private void CountTrigger(Collider2D c, bool counted)
    {
        if (c.triggerCounted == counted) return;
        c.triggerCounted = counted;
        triggerColliders += counted ? 1 : -1;
        world.ContactManager.PreSolve = triggerColliders > 0 ? preSolve : null;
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
                world.QueryAABB(wakeQuery, ref box);
            }
    }

    private bool WakeQuery(AFixture f)
    {
        if (f.Body.BodyType != ABodyType.Static) Wake(f.Body);
        return true;
    }

    private void WakeTouching(ABody b)
    {
        for (var e = b.ContactList; e != null; e = e.Next)
            if (e.Other.BodyType != ABodyType.Static) Wake(e.Other);
    }

    // ---- Joints ----

    private void Build(Joint2D j)
    {
        var own = j.GetComponent<Rigidbody2D>();
        if (own is not { running: true, body: not null })
        {
            if (!j.warned) runtime.Log.Write($"{j.GetType().Name} on '{j.GameObject.Path}' needs a Rigidbody2D on its own object; it holds nothing");
            j.warned = true;
            return;
        }
        var connected = j.ConnectedBody;
        if (connected != null && connected.body == null) return; // waits until that body is in play
        j.needsBuild = false;
        var ownBody = own.body;
        var otherBody = connected?.body ?? ground;
        var ownAnchor = j.ScaledAnchor(own);
        if (!j.configured)
        {
            var worldOwn = ownBody.GetWorldPoint(ownAnchor);
            if (j.AutoConfigureConnectedAnchor) j.SetConnectedAnchorFromWorld(worldOwn, connected);
            var worldOther = otherBody.GetWorldPoint(j.ScaledConnectedAnchor(connected));
            j.Configure(worldOwn, worldOther);
            j.configured = true;
        }
        var aj = j.Create(otherBody, j.ScaledConnectedAnchor(connected), ownBody, ownAnchor);
        aj.CollideConnected = false;
        world.Add(aj);
        j.joint = aj;
        j.ownBody = own;
        j.builtConnected = connected;
        j.PushSettings();
        Wake(ownBody);
        if (otherBody.BodyType != ABodyType.Static) Wake(otherBody);
    }

    private void TakeDown(Joint2D j)
    {
        if (j.joint != null)
        {
            if (j.joint.World != null) world.Remove(j.joint);
            j.joint = null;
        }
        j.ownBody = null;
        j.builtConnected = null;
        if (j.running && !j.broken) j.needsBuild = true;
    }

    // ---- The step ----

    /// <summary>One fixed step: forces, the solver, then the hooks of the step.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        SyncStructure();
        BeforeSolve(dt);
        if (contactsNeedRefresh)
        {
            // Adding a fixture makes Aether look for new contacts before it solves, which picks up the
            // contacts that a body type change dropped (it would otherwise find them only after this step).
            contactsNeedRefresh = false;
            nudge.Add(probe);
            nudge.Remove(probe);
        }
        world.Step(dt);
        AfterSolve(dt);
        CollectContacts();
        Dispatch();
    }

    private void BeforeSolve(float dt)
    {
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
        var gravity = world.Gravity;
        for (var i = 0; i < scaledGravityBodies.Count; i++)
        {
            var rb = scaledGravityBodies[i];
            var b = rb.body!;
            if (b.BodyType != ABodyType.Dynamic || !b.Enabled || !b.Awake || rb.GravityScale == 0) continue;
            var g = gravity * (rb.GravityScale * b.Mass);
            b.ApplyForce(ref g);
        }
        ApplyEffectors();
        var stamp = StepCount;
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            var b = rb.body!;
            rb.wasAwake = b.Awake;
            rb.preStepVelocity = b.LinearVelocity.ToNumerics();
            rb.preStepStamp = stamp;
        }
        var g3 = Gravity3D;
        for (var i = 0; i < bodies3D.Count; i++) bodies3D[i].Integrate(dt, g3);
    }

    private void ApplyPending(Rigidbody2D rb, ABody b, float dt)
    {
        var type = b.BodyType;
        if (type == ABodyType.Dynamic)
        {
            if (rb.pendingForce != Vector2.Zero || rb.pendingTorque != 0)
            {
                var f = rb.pendingForce.ToAether();
                b.ApplyForce(ref f);
                if (rb.pendingTorque != 0) b.ApplyTorque(rb.pendingTorque);
                MarkActive(rb);
            }
            if (rb.hasMoveTarget || rb.hasMoveRotation)
            {
                var pos = rb.hasMoveTarget ? rb.moveTarget.ToAether() : b.Position;
                b.SetTransform(ref pos, rb.hasMoveRotation ? rb.moveRotation * MathUtil.Deg2Rad : b.Rotation);
                Wake(b);
            }
        }
        else if (type == ABodyType.Kinematic && (rb.hasMoveTarget || rb.hasMoveRotation))
        {
            rb.restoreVelocity = true;
            rb.savedVelocity = b.LinearVelocity.ToNumerics();
            rb.savedAngularVelocity = b.AngularVelocity;
            var inv = 1f / dt;
            if (rb.hasMoveTarget) b.LinearVelocity = (rb.moveTarget.ToAether() - b.Position) * inv;
            if (rb.hasMoveRotation)
            {
                var delta = MathF.IEEERemainder(rb.moveRotation * MathUtil.Deg2Rad - b.Rotation, 2 * MathF.PI);
                b.AngularVelocity = delta * inv;
            }
            Wake(b);
        }
    }

    private void AfterSolve(float dt)
    {
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            if (!rb.restoreVelocity) continue;
            rb.restoreVelocity = false;
            var b = rb.body!;
            b.LinearVelocity = rb.savedVelocity.ToAether();
            b.AngularVelocity = rb.savedAngularVelocity;
        }
        var invDt = 1f / dt;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint == null || float.IsPositiveInfinity(j.BreakForce)) continue;
            if (j.joint.GetReactionForce(invDt).Length() <= j.BreakForce) continue;
            j.broken = true;
            TakeDown(j);
            runtime.Destroy(j);
        }
    }

    /// <summary>Bodies awake after the step, or before it, write their placement back; the others have not moved.</summary>
    private void WriteBackActive()
    {
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            var b = rb.body!;
            if (b.BodyType == ABodyType.Static || !b.Enabled || !(b.Awake || rb.wasAwake)) continue;
            WriteBack(rb, b);
        }
    }

    private static void WriteBack(Rigidbody2D rb, ABody b)
    {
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

    // ---- Force fields ----


    /// <summary>Runs a broad-phase query over the boxes of every fixture of <paramref name="c"/>, with it as the query's collider.</summary>
    private void QueryAround(Collider2D c, QueryReportFixtureDelegate query)
    {
        queryCollider = c;
        foreach (var f in c.fixtures)
        {
            queryFixture = f;
            for (var p = 0; p < f.ProxyCount; p++)
            {
                f.GetAABB(out var box, p);
                world.QueryAABB(query, ref box);
            }
        }
    }
    private void ApplyEffectors()
    {
        for (var i = 0; i < effectors.Count; i++)
        {
            var e = effectors[i];
            queryEffector = e;
            var comps = e.GameObject.components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Collider2D { registered: true, IsTrigger: true } area) QueryAround(area, effectorQuery);
            }
        }
        queryEffector = null!;
        queryCollider = null!;
        queryFixture = null!;
    }

    private bool EffectorQuery(AFixture f)
    {
        var b = f.Body;
        if (b.BodyType != ABodyType.Dynamic || !b.Enabled || IsTrigger(f) || b.Tag is not Rigidbody2D rb || rb.effectorStamp == StepCount) return true;
        if (f.Tag is not Collider2D other || other == queryCollider || !Overlaps(queryFixture, f)) return true;
        // One push per body and field, however many of its shapes are inside.
        rb.effectorStamp = StepCount;
        MarkActive(rb);
        var force = queryEffector switch
        {
            AreaEffector2D area => AreaForce(area, b),
            PointEffector2D point => PointForce(point, b),
            _ => AVec.Zero,
        };
        if (force != AVec.Zero) b.ApplyForce(ref force);
        return true;
    }

    private static AVec AreaForce(AreaEffector2D area, ABody b)
    {
        var angle = area.ForceAngle + (area.UseGlobalAngle ? 0 : area.Transform.Angle);
        var radians = angle * MathUtil.Deg2Rad;
        var force = new AVec(MathF.Cos(radians), MathF.Sin(radians)) * area.ForceMagnitude;
        if (area.Drag != 0) force -= b.LinearVelocity * (area.Drag * b.Mass);
        return force;
    }

    private static AVec PointForce(PointEffector2D point, ABody b)
    {
        var centre = point.Transform.Position;
        var away = b.WorldCenter - new AVec(centre.X, centre.Y);
        var length = away.Length();
        if (!(length > 1e-6f)) return AVec.Zero;
        var d = length * point.DistanceScale;
        var magnitude = point.ForceMode switch
        {
            EffectorForceMode.InverseLinear => point.ForceMagnitude / MathF.Max(d, 1e-3f),
            EffectorForceMode.InverseSquared => point.ForceMagnitude / MathF.Max(d * d, 1e-6f),
            _ => point.ForceMagnitude,
        };
        return away * (magnitude / length);
    }

    /// <summary>Whether two of our fixtures overlap; Aether's own test, but with the distance proxies made once with the fixtures.</summary>
    private static bool Overlaps(AFixture a, AFixture b)
    {
        var input = new DistanceInput { UseRadii = true };
        a.Body.GetTransform(out input.TransformA);
        b.Body.GetTransform(out input.TransformB);
        var proxiesA = ProxiesOf(a);
        var proxiesB = ProxiesOf(b);
        for (var i = 0; i < proxiesA.Length; i++)
            for (var k = 0; k < proxiesB.Length; k++)
            {
                input.ProxyA = proxiesA[i];
                input.ProxyB = proxiesB[k];
                Distance.ComputeDistance(out var output, out _, input);
                if (output.Distance < OverlapDistance) return true;
            }
        return false;
    }

    private static DistanceProxy[] ProxiesOf(AFixture f)
    {
        var c = (Collider2D)f.Tag;
        return c.proxies[c.fixtures.IndexOf(f)];
    }

    private static bool IsTrigger(AFixture f) => f.Tag is Collider2D { TriggerBuilt: true };

    /// <summary>Contacts with a trigger push nothing: off before the solver and the time of impact see them (Aether turns them on again each step).</summary>
    private static void PreSolve(AContact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    // ---- Contacts ----

    private void CollectContacts()
    {
        var stamp = StepCount;
        // Aether leaves contacts between resting bodies as they were; so do we (see EndUnseenPairs). Every other
        // touching contact has an awake or kinematic body on one side. The list grows while we go: bodies that
        // Aether woke in the step (touched, or held by a joint, by awake ones) are found on the way.
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var b = activeBodies[i].body!;
            if (!b.Enabled || Resting(b)) continue;
            for (var e = b.JointList; e != null; e = e.Next)
                if (e.Other is { Awake: true, Tag: Rigidbody2D { active: false } other }) MarkActive(other);
            CollectContactsOf(b, stamp);
        }
        for (var i = 0; i < kinematicBodies.Count; i++)
            if (kinematicBodies[i] is { active: false, body: { Enabled: true } b }) CollectContactsOf(b, stamp);
        // Aether makes no contacts unless one body is dynamic; triggers with kinematic bodies are ours to find.
        for (var i = 0; i < kinematicBodies.Count; i++)
        {
            var rb = kinematicBodies[i];
            if (rb.body is not { Enabled: true }) continue;
            for (var k = 0; k < rb.colliders.Count; k++) QueryAround(rb.colliders[k], kinematicQuery);
        }
        queryCollider = null!;
        queryFixture = null!;
        EndUnseenPairs(stamp);
        WriteBackActive();
        // Bodies that went to sleep in this step leave the list; they were written back above.
        var kept = 0;
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            if (rb.body is { Enabled: true, Awake: true } b && b.BodyType != ABodyType.Static) activeBodies[kept++] = rb;
            else rb.active = false;
        }
        activeBodies.RemoveRange(kept, activeBodies.Count - kept);
    }

    private void CollectContactsOf(ABody body, int stamp)
    {
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var other = e.Other;
            if (other.Awake && other.Tag is Rigidbody2D { active: false } woken) MarkActive(woken);
            var c = e.Contact;
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            // A contact between two bodies that are both looked at is taken from the side of its first fixture.
            if (fa.Body != body && !Resting(other)) continue;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            Touch(ca, cb, ca.TriggerBuilt || cb.TriggerBuilt, c, stamp);
        }
    }

    private bool KinematicQuery(AFixture f)
    {
        if (f.Tag is not Collider2D other || other == queryCollider) return true;
        var b = f.Body;
        if (b == queryFixture.Body || b.BodyType == ABodyType.Dynamic || !b.Enabled) return true;
        if (!IsTrigger(f) && !IsTrigger(queryFixture)) return true;
        if (Overlaps(queryFixture, f)) Touch(queryCollider, other, true, null, StepCount);
        return true;
    }

    private void Touch(Collider2D a, Collider2D b, bool trigger, AContact? contact, int stamp)
    {
        if (a.id > b.id) (a, b) = (b, a);
        var pair = FindPair(a, b);
        if (pair != null)
        {
            if (pair.LastSeen == stamp) return;
            pair.LastSeen = stamp;
            if (!pair.Trigger && pair.FirstStep < stamp && HasListeners(a, b))
                collidings.Add(MakeEvent(a, b, contact, now: true));
            return;
        }
        pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Trigger = trigger;
        pair.FirstStep = stamp;
        pair.LastSeen = stamp;
        pair.Silent = trigger && (a.silentStep == stamp || b.silentStep == stamp);
        a.pairs.Add(pair);
        b.pairs.Add(pair);
        pairCount++;
        if (trigger)
        {
            if (!pair.Silent) enters.Add(new ContactEvent { A = a, B = b });
        }
        else starts.Add(MakeEvent(a, b, contact, now: false));
    }

    /// <summary>The pair of two colliders (<paramref name="a"/> the one with the lower id), looked up in the shorter of their lists.</summary>
    private static ContactPair? FindPair(Collider2D a, Collider2D b)
    {
        var list = a.pairs.Count <= b.pairs.Count ? a.pairs : b.pairs;
        for (var i = 0; i < list.Count; i++)
            if (list[i].A == a && list[i].B == b) return list[i];
        return null;
    }

    private bool HasListeners(Collider2D a, Collider2D b) => Listens(a) || Listens(b);

    /// <summary>Whether a behaviour on the collider's object or its body's would hear of it; worked out once per step.</summary>
    private bool Listens(Collider2D c)
    {
        if (c.listenStep == StepCount) return c.listens;
        c.listenStep = StepCount;
        var body = c.lastBody?.GameObject;
        return c.listens = HasBehaviour(c.GameObject) || (body != null && body != c.GameObject && HasBehaviour(body));
    }

    private static bool HasBehaviour(GameObject obj)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour) return true;
        return false;
    }

    private ContactEvent MakeEvent(Collider2D a, Collider2D b, AContact? contact, bool now)
    {
        var e = new ContactEvent { A = a, B = b };
        e.RelativeVelocity = now
            ? VelocityNow(b) - VelocityNow(a)
            : VelocityBefore(b) - VelocityBefore(a);
        if (contact != null && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out FixedArray2<AVec> points);
            e.Count = Math.Min(contact.Manifold.PointCount, 2);
            e.Point0 = points[0].ToNumerics();
            if (e.Count > 1) e.Point1 = points[1].ToNumerics();
        }
        return e;
    }

    /// <summary>A body that slept before the step had no velocity.</summary>
    private Vector2 VelocityBefore(Collider2D c) =>
        c.attached is { body: not null } rb && rb.preStepStamp == StepCount ? rb.preStepVelocity : Vector2.Zero;

    private static Vector2 VelocityNow(Collider2D c) => c.attached?.body is { } b ? b.LinearVelocity.ToNumerics() : Vector2.Zero;

    /// <summary>Pairs not seen this step have ended, unless both bodies sleep (Aether leaves their contacts as they were).</summary>
    /// <remarks>Only pairs with an awake or kinematic body, or with a collider that changed, can end; the rest are left alone.</remarks>
    private void EndUnseenPairs(int stamp)
    {
        for (var i = 0; i < activeBodies.Count; i++) EndUnseenPairsOf(activeBodies[i], stamp);
        for (var i = 0; i < kinematicBodies.Count; i++)
            if (!kinematicBodies[i].active) EndUnseenPairsOf(kinematicBodies[i], stamp);
        for (var i = 0; i < checkQueue.Count; i++)
        {
            var c = checkQueue[i];
            c.checkQueued = false;
            EndUnseenPairsOf(c, stamp);
        }
        checkQueue.Clear();
    }

    private void EndUnseenPairsOf(Rigidbody2D rb, int stamp)
    {
        for (var k = 0; k < rb.colliders.Count; k++) EndUnseenPairsOf(rb.colliders[k], stamp);
    }

    private void EndUnseenPairsOf(Collider2D c, int stamp)
    {
        var list = c.pairs;
        for (var i = 0; i < list.Count;)
        {
            var p = list[i];
            if (p.LastSeen == stamp || (Frozen(p.A) && Frozen(p.B)))
            {
                i++;
                continue;
            }
            if (p.Trigger && !p.Silent) exits.Add(new ContactEvent { A = p.A, B = p.B });
            Release(p);
        }
    }

    private static bool Frozen(Collider2D c) => c.fixtures.Count > 0 && Resting(c.fixtures[0].Body);

    /// <summary>A body whose contacts Aether does not update: static, or a dynamic body asleep.</summary>
    private static bool Resting(ABody b) => b.Enabled && (b.BodyType == ABodyType.Static || (!b.Awake && b.BodyType == ABodyType.Dynamic));

    private void EndPairsOf(Collider2D c)
    {
        var list = c.pairs;
        while (list.Count > 0)
        {
            var p = list[0];
            if (p.Trigger && !p.Silent) queuedExits.Add(new ContactEvent { A = p.A, B = p.B });
            Release(p);
        }
    }

    private void Release(ContactPair p)
    {
        p.A.pairs.Remove(p);
        p.B.pairs.Remove(p);
        pairCount--;
        p.A = null!;
        p.B = null!;
        pairPool.Push(p);
    }

    // ---- Hooks ----

    private void Dispatch()
    {
        collisionsUsed = 0;
        // Exits from colliders switched off since the last step go first; any that hooks cause now wait for the next step.
        (sendingExits, queuedExits) = (queuedExits, sendingExits);
        for (var i = 0; i < starts.Count; i++) SendBoth(Kind.Start, starts[i]);
        for (var i = 0; i < collidings.Count; i++) SendBoth(Kind.Colliding, collidings[i]);
        for (var i = 0; i < enters.Count; i++) SendBoth(Kind.Enter, enters[i]);
        for (var i = 0; i < sendingExits.Count; i++) SendBoth(Kind.Exit, sendingExits[i]);
        for (var i = 0; i < exits.Count; i++) SendBoth(Kind.Exit, exits[i]);
        starts.Clear();
        collidings.Clear();
        enters.Clear();
        exits.Clear();
        sendingExits.Clear();
        for (var i = 0; i < collisionsUsed; i++)
        {
            collisionPool[i].Collider = null!;
            collisionPool[i].OtherCollider = null!;
        }
    }

    private enum Kind { Start, Colliding, Enter, Exit }

    private void SendBoth(Kind kind, in ContactEvent e)
    {
        Send(kind, e.A, e.B, e, 1f);
        Send(kind, e.B, e.A, e, -1f);
    }

    private void Send(Kind kind, Collider2D own, Collider2D other, in ContactEvent e, float sign)
    {
        if (own.IsDestroyed) return;
        var obj = own.GameObject;
        var bodyObj = own.lastBody is { IsDestroyed: false } rb ? rb.GameObject : null;
        Collision? record = null;
        if (kind is Kind.Start or Kind.Colliding)
        {
            if (collisionsUsed == collisionPool.Count) collisionPool.Add(new Collision());
            record = collisionPool[collisionsUsed++];
            record.Collider = other;
            record.OtherCollider = own;
            record.RelativeVelocity = e.RelativeVelocity * sign;
            record.ContactCount = e.Count;
            record.contact0 = e.Point0;
            record.contact1 = e.Point1;
        }
        SendTo(obj, kind, record, other);
        if (bodyObj != null && bodyObj != obj) SendTo(bodyObj, kind, record, other);
    }

    private void SendTo(GameObject obj, Kind kind, Collision? record, Collider2D other)
    {
        var comps = obj.components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { running: true } b) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Start: b.CallCollisionStart(record!); break;
                    case Kind.Colliding: b.CallColliding(record!); break;
                    case Kind.Enter: b.CallTriggerEnter(other); break;
                    default: b.CallTriggerExit(other); break;
                }
            }
            catch (Exception ex) { runtime.Lifecycle.Report(b, ex); }
        }
    }
}
