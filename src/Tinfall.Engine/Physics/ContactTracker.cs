using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Tinfall.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>Which colliders touch or overlap, step by step, and the hook calls that follow from it.</summary>
/// <remarks>
/// <para>After each solve the touching contacts of awake and kinematic bodies are looked at: a pair seen for the
/// first time is a collision start or a trigger entry, a pair seen again is while colliding, and a pair no longer
/// seen has ended (a trigger exit). Pairs of resting bodies are left as they were, as Aether leaves their contacts.</para>
/// <para>The calls are captured by value into the lists below, which <see cref="HookDispatch"/> sends out.</para>
/// </remarks>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld physics;
    private readonly AWorld world;
    private readonly ColliderSweep sweep;
    private readonly QueryReportFixtureDelegate kinematicReport;
    private readonly Stack<ContactPair> pairPool = new(64);
    private readonly List<Collider2D> checkQueue = new(16);
    private int stamp;

    // The hook calls of the step, in the order they are sent.
    internal readonly List<ContactEvent> starts = new(64);
    internal readonly List<ContactEvent> collidings = new(256);
    internal readonly List<ContactEvent> enters = new(32);
    internal readonly List<ContactEvent> exits = new(32);

    /// <summary>Exits of colliders switched off since the last step; they go out first with the next step's hooks.</summary>
    internal List<ContactEvent> queuedExits = new(16);

    public ContactTracker(PhysicsWorld physics, AWorld world)
    {
        this.physics = physics;
        this.world = world;
        sweep = new ColliderSweep(world);
        kinematicReport = KinematicReport;
    }

    public int PairCount { get; private set; }

    /// <summary>Whether pairs wait to be looked over or exits to be sent, whatever the bodies do.</summary>
    public bool HasQueued => checkQueue.Count > 0 || queuedExits.Count > 0;

    /// <summary>The collider's pairs are looked over after the next step, whatever its body does.</summary>
    public void QueueCheck(Collider2D c)
    {
        if (c.checkQueued) return;
        c.checkQueued = true;
        checkQueue.Add(c);
    }

    public void QueueChecks(Rigidbody2D rb)
    {
        for (var i = 0; i < rb.colliders.Count; i++) QueueCheck(rb.colliders[i]);
    }

    /// <summary>Finds the pairs that started, went on or ended in the step just solved.</summary>
    public void Collect(int step)
    {
        stamp = step;
        var activeBodies = physics.activeBodies;
        var kinematicBodies = physics.kinematicBodies;
        // Aether leaves contacts between resting bodies as they were; so do we (see EndUnseenPairs). Every other
        // touching contact has an awake or kinematic body on one side. The list grows while we go: bodies that
        // Aether woke in the step (touched, or held by a joint, by awake ones) are found on the way.
        for (var i = 0; i < activeBodies.Count; i++)
        {
            var b = activeBodies[i].body!;
            if (!b.Enabled || Resting(b)) continue;
            for (var e = b.JointList; e != null; e = e.Next)
                if (e.Other is { Awake: true, Tag: Rigidbody2D { active: false } other }) physics.MarkActive(other);
            CollectContactsOf(b);
        }
        // A level menu holds nearly two hundred kinematic bodies at rest, which Aether has put to sleep: it leaves
        // their contacts as they were, and so do we.
        if (world.ContactCount > 0)
            for (var i = 0; i < kinematicBodies.Count; i++)
                if (kinematicBodies[i] is { active: false, body: { Enabled: true, Awake: true } b }) CollectContactsOf(b);
        // Aether makes no contacts unless one body is dynamic; triggers with kinematic bodies are ours to find. A
        // kinematic trigger looks around itself; a solid kinematic collider meets only triggers on bodies that are
        // not dynamic, so where there are none it is not looked around at all (a level menu of 180 kinematic balls).
        var solidsMeetTriggers = NonDynamicTriggers();
        // With no trigger off a dynamic body there is no kinematic trigger either: nothing to look for.
        for (var i = 0; i < kinematicBodies.Count && solidsMeetTriggers; i++)
        {
            var rb = kinematicBodies[i];
            if (rb.body is not { Enabled: true }) continue;
            for (var k = 0; k < rb.colliders.Count; k++)
                if (solidsMeetTriggers || rb.colliders[k].TriggerBuilt) sweep.Run(rb.colliders[k], kinematicReport);
        }
        sweep.Clear();
        EndUnseenPairs();
    }

    /// <summary>Whether some trigger is on a static or kinematic body.</summary>
    private bool NonDynamicTriggers()
    {
        var triggers = physics.triggers;
        for (var i = 0; i < triggers.Count; i++)
            if (triggers[i].fixtures is [{ Body.BodyType: not ABodyType.Dynamic }, ..]) return true;
        return false;
    }

    private void CollectContactsOf(ABody body)
    {
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var other = e.Other;
            if (other.Awake && other.Tag is Rigidbody2D { active: false } woken) physics.MarkActive(woken);
            var c = e.Contact;
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            // A contact between two bodies that are both looked at is taken from the side of its first fixture.
            if (fa.Body != body && !Resting(other)) continue;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            Touch(ca, cb, ca.TriggerBuilt || cb.TriggerBuilt, c);
        }
    }

    private bool KinematicReport(AFixture f)
    {
        if (f.Tag is not Collider2D other || other == sweep.Collider) return true;
        var b = f.Body;
        var own = sweep.Fixture;
        if (b == own.Body || b.BodyType == ABodyType.Dynamic || !b.Enabled) return true;
        if (!Fixtures.IsTrigger(f) && !Fixtures.IsTrigger(own)) return true;
        if (Fixtures.Overlap(own, f)) Touch(sweep.Collider, other, true, null);
        return true;
    }

    private void Touch(Collider2D a, Collider2D b, bool trigger, AContact? contact)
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
        PairCount++;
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

    /// <summary>Whether a behaviour on the collider's object or its body's would hear of it while colliding; worked
    /// out once per step.</summary>
    private bool Listens(Collider2D c)
    {
        if (c.listenStep == stamp) return c.listens;
        c.listenStep = stamp;
        var body = c.lastBody?.GameObject;
        return c.listens = Hears(c.GameObject) || (body != null && body != c.GameObject && Hears(body));
    }

    /// <summary>A behaviour with a while-colliding hook of its own, or one not started yet (any contact call starts
    /// it first).</summary>
    private static bool Hears(GameObject obj)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.hasColliding || !b.started)) return true;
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
        c.attached is { body: not null } rb && rb.preStepStamp == stamp ? rb.preStepVelocity : Vector2.Zero;

    private static Vector2 VelocityNow(Collider2D c) => c.attached?.body is { } b ? b.LinearVelocity.ToNumerics() : Vector2.Zero;

    /// <summary>Pairs not seen this step have ended, unless both bodies sleep (Aether leaves their contacts as they were).</summary>
    /// <remarks>Only pairs with an awake or kinematic body, or with a collider that changed, can end; the rest are left alone.</remarks>
    private void EndUnseenPairs()
    {
        var activeBodies = physics.activeBodies;
        var kinematicBodies = physics.kinematicBodies;
        if (PairCount > 0)
        {
            for (var i = 0; i < activeBodies.Count; i++) EndUnseenPairsOf(activeBodies[i]);
            for (var i = 0; i < kinematicBodies.Count; i++)
                if (kinematicBodies[i] is { active: false, body: not { Enabled: true, Awake: false } } rb) EndUnseenPairsOf(rb);
        }
        for (var i = 0; i < checkQueue.Count; i++)
        {
            var c = checkQueue[i];
            c.checkQueued = false;
            EndUnseenPairsOf(c);
        }
        checkQueue.Clear();
    }

    private void EndUnseenPairsOf(Rigidbody2D rb)
    {
        for (var k = 0; k < rb.colliders.Count; k++) EndUnseenPairsOf(rb.colliders[k]);
    }

    private void EndUnseenPairsOf(Collider2D c)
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

    /// <summary>A body whose contacts Aether does not update: static, or asleep.</summary>
    private static bool Resting(ABody b) => b.Enabled && (b.BodyType == ABodyType.Static || !b.Awake);

    /// <summary>Ends every pair of a collider that is switched off; its trigger exits go out with the next step's hooks.</summary>
    public void EndPairsOf(Collider2D c)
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
        PairCount--;
        p.A = null!;
        p.B = null!;
        pairPool.Push(p);
    }
}
