using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Physics;

/// <summary>Sends a step's contact calls to the behaviours on both colliders' objects (and their bodies' objects), after the solve.</summary>
/// <remarks>
/// Order: collision starts, while colliding, trigger entries, then trigger exits (those of colliders switched off
/// since the last step first). A hook that throws is reported and the others still run. Collision records are
/// pooled: one is good for the hook it is handed to.
/// </remarks>
internal sealed class HookDispatch(Runtime runtime, ContactTracker contacts, PhysicsWorld physics)
{
    // The record handed to the world's own listeners, once per collision start.
    private readonly Collision whole = new();

    private enum Kind { Start, Colliding, Enter, Exit }

    private readonly List<Collision> collisionPool = new(32);
    private int collisionsUsed;
    private List<ContactEvent> sendingExits = new(16);

    public void Send()
    {
        collisionsUsed = 0;
        // Exits from colliders switched off since the last step go first; any that hooks cause now wait for the next step.
        (sendingExits, contacts.queuedExits) = (contacts.queuedExits, sendingExits);
        var starts = contacts.starts;
        var collidings = contacts.collidings;
        var enters = contacts.enters;
        var exits = contacts.exits;
        for (var i = 0; i < starts.Count; i++)
        {
            SendBoth(Kind.Start, starts[i]);
            if (physics.HasCollisionListeners) SendWhole(starts[i]);
        }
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

    private void SendWhole(in ContactEvent e)
    {
        if (e.A.IsDestroyed || e.B.IsDestroyed) return;
        whole.Collider = e.B;
        whole.OtherCollider = e.A;
        whole.RelativeVelocity = e.RelativeVelocity;
        whole.ContactCount = e.Count;
        whole.contact0 = e.Point0;
        whole.contact1 = e.Point1;
        try { physics.RaiseCollisionStarted(whole); }
        catch (Exception ex) { runtime.Log.Write($"A listener to every collision failed: {ex.GetType().Name}: {ex.Message}"); }
        whole.Collider = null!;
        whole.OtherCollider = null!;
    }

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
            runtime.Lifecycle.EnsureStarted(b);
            if (!b.running) continue;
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
