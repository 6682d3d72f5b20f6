using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Transform = Tinfall.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tinfall.Engine.Physics;

/// <summary>The two-dimensional physics of a runtime, stepped at a fixed rate by the frame loop.</summary>
/// <remarks>
/// <para>Each step (<see cref="Step"/>): settings and moved transforms go into the bodies, forces (added forces,
/// gravity scale, force fields) are applied, Aether steps, bodies write back to their transforms, and then the hooks
/// of the step run: collision start, while colliding, trigger entry, trigger exit (each in a stable order). Nothing
/// of the game runs inside Aether's step, so hooks may change anything.</para>
/// <para>The step costs what changed and what is awake, not what exists: settings, shapes and transforms report
/// their changes, and only awake and kinematic bodies are written back and have their contacts looked at. A
/// settled level of sleeping bodies costs next to nothing beyond Aether's own step.</para>
/// <para>Collision start comes once when two solid colliders begin touching; while colliding comes once per step
/// and pair from the step after, except while both bodies sleep. Triggers need at least one non-static body.</para>
/// <para>This class registers the physics components and keeps the bookkeeping of every body; the work is done by
/// its parts: <see cref="SceneSync"/> (the scene into Aether), <see cref="BodyMotion"/> (forces in, placements
/// out), <see cref="ForceFields"/>, <see cref="JointSet"/>, <see cref="ContactTracker"/> (who touches whom),
/// <see cref="HookDispatch"/> (the hooks), <see cref="PhysicsQueries"/> and <see cref="PhysicsDebugView"/>.</para>
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;
    // The Aether world and the parts that work on it; built anew by StartAfresh.
    private AWorld world = null!;
    private ABody nudge = null!;
    private AFixture probe = null!;

    private SceneSync sync = null!;
    private BodyMotion motion = null!;
    private ForceFields fields = null!;
    private HookDispatch hooks = null!;
    private PhysicsQueries queries = null!;
    private PhysicsDebugView debugView = null!;

    // The bodies, and the lists that the step works through instead of every body: components and transforms
    // report changes into the queues, and the bodies that can move are kept in activeBodies.
    private readonly List<Rigidbody2D> bodies = new(64);
    internal readonly List<Rigidbody3D> bodies3D = new(2);
    internal readonly List<Rigidbody2D> settingsQueue = new(16);
    internal readonly List<Transform> movedQueue = new(64);
    internal readonly List<Collider2D> refreshQueue = new(64);
    internal readonly List<Collider2D> arrayShaped = new(4);
    internal readonly List<Rigidbody2D> pendingQueue = new(16);
    internal readonly List<Rigidbody2D> scaledGravityBodies = new(8);
    internal readonly List<Rigidbody2D> kinematicBodies = new(8);
    internal readonly List<Rigidbody2D> activeBodies = new(64);
    // The colliders whose fixtures are in the world as a trigger's.
    internal readonly List<Collider2D> triggers = new(8);

    private bool contactsNeedRefresh;

    /// <summary>The length of the last step (or the usual one before the first): how fast a kinematic body moved through its transform travels.</summary>
    internal float stepLength = 1f / 60f;
    private int nextColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        Build(new AVec(0, -9.81f));
    }

    private void Build(AVec gravity)
    {
        world = new AWorld(gravity);
        var ground = world.CreateBody(AVec.Zero, 0, ABodyType.Static);
        nudge = world.CreateBody(new AVec(-1e6f, -1e6f), 0, ABodyType.Static);
        probe = nudge.CreateCircle(0.01f, 0f);
        nudge.Remove(probe);
        Joints = new JointSet(this, world, ground, runtime);
        Contacts = new ContactTracker(this, world);
        sync = new SceneSync(this, world, runtime.Log);
        motion = new BodyMotion(this, world);
        fields = new ForceFields(this, world, runtime);
        hooks = new HookDispatch(runtime, Contacts, this);
        queries = new PhysicsQueries(world);
        debugView = new PhysicsDebugView(world);
    }

    /// <summary>Every collision start of a step, once for each pair, after the behaviours of both objects have had theirs:
    /// for what listens to the whole world rather than to one object (the sound of whatever meets). The record is
    /// good for the call only, as in a behaviour's hook; its <see cref="Collision.OtherCollider"/> is the pair's first.</summary>
    /// <remarks>A listener must leave the world as it is: it runs between steps like a hook, but for effects only.</remarks>
    public event Action<Collision>? CollisionStarted;

    internal void RaiseCollisionStarted(Collision record) => CollisionStarted?.Invoke(record);

    internal bool HasCollisionListeners => CollisionStarted != null;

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

    /// <summary>Stopwatch ticks spent inside Aether's own step, summed over every step: the rest of a frame is ours.</summary>
    public long SolverTicks { get; private set; }

    /// <summary>Bytes allocated inside Aether's own step, summed over every step (its time-of-impact solver makes
    /// a small list for every shape it sweeps), so that what the game allocates can be told from what Aether does.</summary>
    public long SolverBytes { get; private set; }

    internal JointSet Joints { get; private set; } = null!;

    internal ContactTracker Contacts { get; private set; } = null!;

    internal int BodyCount => bodies.Count;

    internal int PairCount => Contacts.PairCount;

    /// <summary>Whether every awake body is among those the step looks at (one left out would not write back).</summary>
    internal bool AwakeBodiesTracked()
    {
        foreach (var rb in bodies)
            if (rb.body is { Enabled: true, Awake: true } b && b.BodyType != ABodyType.Static && !rb.active) return false;
        return true;
    }

    // ---- The step ----

    /// <summary>One fixed step: forces, the solver, then the hooks of the step.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        stepLength = dt;
        var brought = SyncStructure() | pendingQueue.Count > 0 | structureChanged;
        structureChanged = false;
        motion.ApplyPending(dt);
        motion.ApplyScaledGravity();
        fields.Apply();
        motion.RememberBeforeSolve(StepCount);
        motion.Integrate3D(dt, Gravity3D);
        if (!brought && AtRest(dt))
        {
            RestingSteps++;
            restingBefore = true;
            return;
        }
        restingBefore = false;
        lastSolvedStep = dt;
        if (contactsNeedRefresh)
        {
            // Adding a fixture makes Aether look for new contacts before it solves, which picks up the
            // contacts that a body type change dropped (it would otherwise find them only after this step).
            contactsNeedRefresh = false;
            nudge.Add(probe);
            nudge.Remove(probe);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ticks = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt);
        SolverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - ticks;
        SolverBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        motion.RestoreMoverVelocities();
        Joints.BreakOverloaded(dt);
        Contacts.Collect(StepCount);
        motion.WriteBack();
        ForgetSleepers();
        hooks.Send();
    }

    /// <summary>Between scenes, once the old one is gone: with nothing left in it, the world is built anew.</summary>
    /// <remarks>
    /// Aether keeps the traces of what it held (the order of its lists, its broad phase's tree), and they change
    /// the bits a step comes to. Built anew, a world steps a level exactly as on a fresh start, however the level
    /// was reached. Anything still in the world (a survivor with a body) keeps it as it is.
    /// </remarks>
    internal void StartAfreshIfEmpty()
    {
        SyncStructure();
        if (bodies.Count > 0 || world.BodyList.Count > 2 || world.JointList.Count > 0 || Joints.Count > 0 || fields.Count > 0) return;
        contactsNeedRefresh = false;
        Build(world.Gravity);
    }

    /// <summary>Brings settings, shapes, hosts, placements and joints up to date; costs only what changed.</summary>
    /// <returns>Whether anything changed beyond the joints' settings.</returns>
    internal bool SyncStructure() => sync.Sync();

    /// <summary>Steps in which the world stood still: nothing awake, nothing changed, so Aether was not stepped.</summary>
    internal int RestingSteps { get; private set; }

    private bool restingBefore;
    private float lastSolvedStep = float.NaN;
    // Bodies, colliders, joints or fields came or went, or a body changed how it takes part, since the last step:
    // Aether may have woken bodies of its own accord (a joint taken out wakes the two it held).
    private bool structureChanged;

    /// <summary>Whether a step of this length would change nothing: no body awake, nothing brought in, no pair or
    /// exit waiting and no field to push. Aether then only walks every body and contact to find that all sleep, and
    /// so would the contact tracker: a level menu of 180 sleeping bodies costs as much as a level would.</summary>
    /// <remarks>
    /// Exact, not a shortcut: with every body asleep Aether's step moves nothing, makes or ends no contact, and
    /// keeps only the step's length for the next (so the length must be the one of the last step solved). A
    /// joint's setting may wake its bodies inside Aether, which the look over every body catches; with no joint and
    /// a resting step before, nothing but what the queues and the active list report can have woken a body.
    /// </remarks>
    private bool AtRest(float dt)
    {
        if (activeBodies.Count > 0 || fields.Count > 0 || contactsNeedRefresh || Contacts.HasQueued || dt != lastSolvedStep) return false;
        if (restingBefore && Joints.Count == 0) return true;
        foreach (var rb in bodies)
            if (rb.body is { Enabled: true, Awake: true, BodyType: not ABodyType.Static }) return false;
        return true;
    }

    /// <summary>Bodies that went to sleep in this step leave the active list; they were written back already.</summary>
    private void ForgetSleepers()
    {
        var kept = 0;
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var rb = activeBodies[i];
            if (rb.body is { Enabled: true, Awake: true } b && b.BodyType != ABodyType.Static) activeBodies[kept++] = rb;
            else rb.active = false;
        }
        activeBodies.RemoveRange(kept, activeBodies.Count - kept);
    }

    // ---- The debug view and queries ----

    /// <summary>Reports every collider's shapes where they stand, then every touching contact point, to <paramref name="sink"/>.</summary>
    /// <remarks>
    /// Reads the state of the last step (with shape changes since then brought in); allocates nothing. A concave
    /// polygon comes as its convex pieces, a capsule as a box and two circles.
    /// </remarks>
    public void Describe(IPhysicsDebugSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        SyncStructure();
        debugView.Describe(sink);
    }

    /// <summary>The collider at a world point whose object's layer is in the mask, or null.</summary>
    /// <remarks>When several overlap, the one nearest the camera (smallest z) wins; between equals, the newest.</remarks>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        SyncStructure();
        return queries.OverlapPoint(point, layerMask, QueriesHitTriggers);
    }

    /// <summary>The first collider along a ray from <paramref name="origin"/>, within <paramref name="distance"/>.</summary>
    /// <remarks>A collider that contains the origin is not reported (the ray starts inside it).</remarks>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit, int layerMask = ~0)
    {
        hit = default;
        if (!PhysicsQueries.Castable(origin, direction, distance)) return false;
        SyncStructure();
        return queries.Raycast(origin, direction, distance, out hit, layerMask, QueriesHitTriggers);
    }

    /// <summary>The collider under a world point for the pointer, skipping layer 2; null if none.</summary>
    /// <remarks>
    /// A solid collider wins over a trigger under the same point: trigger areas such as the play area cover whole
    /// levels, and must not keep the pointer from what stands in them.
    /// </remarks>
    internal Collider2D? PointerHitTest(Vector2 worldPoint, float unitsPerPixel = 0)
    {
        SyncStructure();
        return queries.PointerHitTest(worldPoint, QueriesHitTriggers)
            ?? queries.WithinMargin(worldPoint, PhysicsQueries.PointerMask, QueriesHitTriggers, unitsPerPixel);
    }

    /// <summary>The collider at a world point as <see cref="OverlapPoint"/> finds it, else one whose
    /// <see cref="Collider2D.PointerMargin"/> reaches the point; <paramref name="unitsPerPixel"/> is the camera's.</summary>
    public Collider2D? OverlapPointForPointer(Vector2 point, float unitsPerPixel, int layerMask = ~0)
    {
        SyncStructure();
        return queries.OverlapPoint(point, layerMask, QueriesHitTriggers) ?? queries.WithinMargin(point, layerMask, QueriesHitTriggers, unitsPerPixel);
    }

    // ---- Registration, from the components' own enable and disable hooks ----

    internal void AddBody(Rigidbody2D rb)
    {
        structureChanged = true;
        var t = rb.Transform;
        var p = t.Position;
        var b = TakeBody(rb, new AVec(p.X, p.Y), t.Angle * MathUtil.Deg2Rad, Rigidbody2D.ToAether(rb.Type));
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

    /// <summary>The Aether body a component had before it was switched off, put back as a new one would be made:
    /// an object switched off and on again (a pooled cannonball) then costs no allocation.</summary>
    /// <remarks>A new body is made at rest, awake, with no sleep time and the mass of a body without fixtures, and
    /// placed before it joins the world; the same steps bring a kept one of the same type to the same state. One of
    /// another type is left for a new one (changing a type outside the world is not Aether's way).</remarks>
    private ABody TakeBody(Rigidbody2D rb, AVec position, float angle, ABodyType type)
    {
        var b = rb.keptBody;
        rb.keptBody = null;
        if (b == null || b.BodyType != type) return world.CreateBody(position, angle, type);
        b.Enabled = true;
        b.Awake = false; // velocities, forces and the sleep clock to nothing
        b.Awake = true;
        b.FixedRotation = false;
        b.Position = position;
        b.Rotation = angle;
        b.ResetMassData();
        world.Add(b);
        return b;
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
        structureChanged = true;
        var b = rb.body;
        if (b == null) return;
        rb.KeepVelocityWhileAway();
        for (var i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            sync.DestroyFixtures(c, keep: true);
            c.attached = null;
            // Rebuilt on its next host (a static body of its own if none), even where that is shaped alike.
            c.built = false;
            c.needsResolve = true;
            QueueRefresh(c);
            Contacts.QueueCheck(c);
        }
        rb.colliders.Clear();
        Joints.TakeDownOn(rb);
        WakeTouching(b);
        world.Remove(b);
        rb.body = null;
        rb.keptBody = b;
        bodies.Remove(rb);
        rb.Transform.physicsUsers--;
        if (rb.active) { rb.active = false; activeBodies.Remove(rb); }
        if (rb.kinematic) { rb.kinematic = false; kinematicBodies.Remove(rb); }
        if (rb.scaledGravity) { rb.scaledGravity = false; scaledGravityBodies.Remove(rb); }
    }

    internal void AddCollider(Collider2D c)
    {
        structureChanged = true;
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
        structureChanged = true;
        if (!c.registered) return;
        c.registered = false;
        sync.DestroyFixtures(c, keep: true);
        c.attached?.colliders.Remove(c);
        c.attached = null;
        sync.RemoveOwnStatic(c);
        c.built = false;
        c.Transform.physicsUsers--;
        if (c.ShapeInArray) arrayShaped.Remove(c);
        Contacts.EndPairsOf(c);
    }

    internal void AddJoint(Joint2D j)
    {
        structureChanged = true;
        Joints.Add(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        structureChanged = true;
        Joints.Remove(j);
    }

    internal void AddField(Effector2D field)
    {
        structureChanged = true;
        fields.Add(field);
    }

    internal void RemoveField(Effector2D field)
    {
        structureChanged = true;
        fields.Remove(field);
    }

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

    internal void TransformMoved(Transform t) => movedQueue.Add(t);

    /// <summary>A body type change drops the body's contacts; they must be found again before the next solve, not after it.</summary>
    internal void BodyTypeChanged(Rigidbody2D rb)
    {
        structureChanged = true;
        contactsNeedRefresh = true;
        var kinematic = rb.body!.BodyType == ABodyType.Kinematic;
        if (kinematic != rb.kinematic)
        {
            rb.kinematic = kinematic;
            if (kinematic) kinematicBodies.Add(rb);
            else kinematicBodies.Remove(rb);
        }
        MarkActive(rb);
        Contacts.QueueChecks(rb);
    }

    internal void SimulatedChanged(Rigidbody2D rb)
    {
        structureChanged = true;
        // Back in, its overlaps are found before the next solve, as on a type change.
        if (rb.Simulated) contactsNeedRefresh = true;
        MarkActive(rb);
        Contacts.QueueChecks(rb);
    }

    internal void GravityScaleChanged(Rigidbody2D rb)
    {
        structureChanged = true;
        var scaled = rb.body!.IgnoreGravity;
        if (scaled == rb.scaledGravity) return;
        rb.scaledGravity = scaled;
        if (scaled) scaledGravityBodies.Add(rb);
        else scaledGravityBodies.Remove(rb);
    }

    // ---- Waking ----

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

    /// <summary>Contacts of sleeping or static bodies are not updated: wake what touches a body that moves or goes.</summary>
    internal void WakeTouching(ABody b)
    {
        for (var e = b.ContactList; e != null; e = e.Next)
            if (e.Other.BodyType != ABodyType.Static) Wake(e.Other);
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
}
