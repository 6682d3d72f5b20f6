/*
 * Runs timed work for behaviours against the game clock. Start and Invoke queue routines and named
 * calls in two lists, and RunDue walks both once a frame, resuming or calling whatever has come
 * due. A routine is a stack of enumerators: Advance steps the top one until it yields a wait, and
 * Resume records the earliest frame and time for the next step. Stopping and cancelling only set
 * flags, so positions hold while RunDue walks the lists; Compact drops the flagged entries
 * afterwards. Exceptions from routines, conditions and calls go to the fault log, and the pass
 * goes on.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Timing;

/// <summary>Timed routines, delayed calls and repeating calls, run once per frame after the every-frame hooks.</summary>
internal sealed class Scheduler
{
    private struct Call
    {
        public Behaviour Owner;
        public string Name;
        public Action Action;
        public double DueAt;
        /// <summary>
        /// Negative runs once, zero runs every frame in which game time moves, positive is the gap
        /// in game seconds.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Routine> routines = new(32);
    private readonly List<Call> calls = new(32);
    private readonly Clock clock;
    private readonly EngineLog log;
    private readonly FaultLog faults;
    /// <summary>
    /// Misses are kept as null, so a name that isn't there is searched for by reflection only once
    /// per type.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    internal Scheduler(Clock clock, EngineLog log, FaultLog faults)
    {
        this.clock = clock;
        this.log = log;
        this.faults = faults;
    }

    /// <summary>
    /// Runs the body up to its first wait before returning, so a body that never yields comes back
    /// already done.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            log.Write($"Routine couldn't be started because the object '{owner.Name}' is inactive");
            // Already done, so a routine that yields it goes on next frame instead of waiting
            // forever.
            return new Routine();
        }
        var routine = new Routine(owner, body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine != null) routine.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.owner == owner) r.IsDone = true;
    }

    public void Invoke(Behaviour owner, string name, float delay, float rate)
    {
        var method = FindMethod(owner.GetType(), name);
        if (method == null)
        {
            log.Write($"Trying to invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        calls.Add(new Call
        {
            Owner = owner,
            Name = name,
            Action = CallOf(owner, name, method),
            DueAt = clock.NowExact + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    /// <summary>The owner's delegate for the operation, made once: a call that plans itself again (a glider's turn)
    /// would otherwise make a new one each time.</summary>
    private static Action CallOf(Behaviour owner, string name, MethodInfo method)
    {
        var calls = owner.invokedCalls ??= new List<(string, Action)>(1);
        foreach (var (n, a) in calls)
            if (n == name) return a;
        // The method must return void, or binding it to Action throws.
        var made = method.CreateDelegate<Action>(owner);
        calls.Add((name, made));
        return made;
    }

    public void CancelInvoke(Behaviour owner, string? name)
    {
        // Call is a struct: the span sets the flag in the list itself, where a foreach variable
        // would be only a copy.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls);
        for (var i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && (name == null || span[i].Name == name)) span[i].Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    /// <summary>Runs what is due this frame: routines first, then delayed and repeating calls.</summary>
    public void RunDue()
    {
        var now = clock.NowExact;
        var frame = clock.FrameCount;

        // The count is taken first, so routines started during this pass wait for the next one.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            // Marking it done also releases any routine that awaits it.
            if (r.owner is not { } owner || owner.IsDestroyed) { r.IsDone = true; continue; }
            if (frame < r.resumeFrame || now < r.resumeAt) continue;
            // A routine started by its waiter sits later in the list, so the waiter usually sees
            // it finish one frame late.
            if (r.awaiting is { IsDone: false }) continue;
            if (r.until != null && !SafeCondition(r)) continue;
            Advance(r);
        }

        count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Owner.IsDestroyed || now < c.DueAt) continue;
            // With a rate of 0.1, a call due at 1.0 and run at 1.35 is next due at 1.1: it runs
            // once a frame until it catches up, and lateness doesn't add up.
            if (c.Rate < 0f) c.Cancelled = true;
            else c.DueAt = c.Rate > 0f ? c.DueAt + c.Rate : now + 1e-9;
            // Stored before the action runs, so a cancel made inside the action isn't overwritten,
            // and a one-shot call can plan itself again.
            calls[i] = c;
            try { c.Action(); }
            catch (Exception e) { LogException(c.Owner, e); }
        }

        Compact();
    }

    /// <summary>Forgets everything owned by destroyed behaviours.</summary>
    public void Compact()
    {
        // Kept entries slide down to w in their old order: of A, done, C, C moves to index 1 and
        // the tail from 2 is cut.
        var w = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.owner == null || r.owner.IsDestroyed) { r.IsDone = true; continue; }
            routines[w++] = r;
        }
        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);

        w = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Owner.IsDestroyed) continue;
            calls[w++] = c;
        }
        if (w < calls.Count) calls.RemoveRange(w, calls.Count - w);
    }

    /// <summary>
    /// Stopped or finished routines still count until the next Compact.
    /// </summary>
    public int PendingRoutines => routines.Count;

    private bool SafeCondition(Routine r)
    {
        try
        {
            if (!r.until!()) return false;
            // Cleared once true, so the condition isn't asked again for this wait.
            r.until = null;
            return true;
        }
        catch (Exception e)
        {
            LogException(r.owner!, e);
            r.IsDone = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        r.awaiting = null;
        r.until = null;
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                LogException(r.owner!, e);
                // The exception ends the whole routine, outer enumerators included.
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                // The enumerator below continues in the same frame; finishing a nested one costs
                // no wait.
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    Resume(r, 0);
                    return;
                case Wait.SecondsWait s:
                    Resume(r, s.Duration);
                    return;
                case Wait.UntilWait u:
                    Resume(r, 0);
                    r.until = u.Condition;
                    return;
                case IAwaitable awaitable:
                    Resume(r, 0);
                    r.awaiting = awaitable;
                    return;
                case IEnumerator nested:
                    // The nested body starts at once, and its waits hold up the whole stack.
                    r.stack.Push(nested);
                    continue;
                default:
                    Resume(r, 0);
                    return;
            }
        }
        r.IsDone = true;
    }

    private void Resume(Routine r, float seconds)
    {
        // Both limits must pass: a 0.5 second wait yielded in frame 50 at 10.0 resumes in the
        // first frame from 51 on with game time at least 10.5. With no seconds to wait, it resumes
        // next frame even when the time scale is 0.
        r.resumeFrame = clock.FrameCount + 1;
        r.resumeAt = clock.NowExact + Math.Max(0f, seconds);
    }

    private void LogException(Behaviour owner, Exception e) => faults.Report(owner, e, withPlace: false);

    private MethodInfo? FindMethod([DynamicallyAccessedMembers(Reflected.Members)] Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m)) return m;
        return methods[(type, name)] = Declared(type, name);
    }

    // The class's own method of that name and no parameters, else its nearest base class's, private ones included.
    private static MethodInfo? Declared([DynamicallyAccessedMembers(Reflected.Members)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes)
        ?? (type.BaseType is { } parent ? Declared(parent, name) : null);
}
