using Tinfall.Engine.Core;

namespace Tinfall.Engine.Hosting;

/// <summary>Wakes, enables, starts, updates and buries components, in the engine's frame order.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Behaviour> behaviours = new(256);
    // Those of them with every-frame hooks of their own, in the same order: a level menu holds hundreds of
    // behaviours of which sixty have an Update, and a frame walks only those.
    private readonly List<Behaviour> updaters = new(64);
    private readonly List<Behaviour> lateUpdaters = new(16);
    private readonly List<Behaviour> pendingStart = new(64);
    private bool needsCompaction;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    public int BehaviourCount => behaviours.Count;

    /// <summary>Wakes a component whose object is active in a live scene, then lets it run if enabled.</summary>
    public void Awaken(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            if (!c.GameObject.ActiveInHierarchy) return;
            c.awoken = true;
            // Objects can wake between frames (a test or tool creating them): their class-wide references are this runtime's.
            runtime.MakeCurrent();
            if (c is Behaviour b)
            {
                behaviours.Add(b);
                if (b.hasUpdate) updaters.Add(b);
                if (b.hasLateUpdate) lateUpdaters.Add(b);
            }
            Call(c, static x => x.CallAwake());
            if (c.destroyed) return;
        }
        Refresh(c);
    }

    /// <summary>Runs OnEnable or OnDisable when a component's running state changes.</summary>
    public void Refresh(Component c)
    {
        if (!c.awoken || c.destroyed) return;
        var active = c.GameObject.ActiveInHierarchy;
        var shouldRun = c.Enabled && active;
        if (shouldRun == c.running) return;
        c.running = shouldRun;
        if (shouldRun)
        {
            Call(c, static x => x.CallOnEnable());
            if (c is Behaviour { started: false, startQueued: false } b)
            {
                b.startQueued = true;
                pendingStart.Add(b);
            }
        }
        else
        {
            Call(c, static x => x.CallOnDisable());
            // Deactivating an object ends its routines; disabling the behaviour alone does not.
            if (!active && c is Behaviour b) runtime.Scheduler.StopAll(b);
        }
    }

    /// <summary>Brings every component of a subtree in line with its object's active state, depth first.</summary>
    public void RefreshHierarchy(GameObject root)
    {
        var comps = root.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.awoken) Refresh(c);
            else Awaken(c);
        }
        var children = root.Transform.children;
        for (var i = 0; i < children.Count; i++) RefreshHierarchy(children[i].GameObject);
    }

    /// <summary>Starts a behaviour now if it has not started: a physics or input hook that reaches a behaviour made
    /// this frame or the last (a clone, a level's first step) never meets it before its Start.</summary>
    public void EnsureStarted(Behaviour b)
    {
        if (b.started || b.destroyed || !b.running) return;
        b.started = true;
        Call(b, static x => ((Behaviour)x).CallStart());
    }

    public void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.startQueued = false;
            if (b.started || b.destroyed || !b.running) continue;
            b.started = true;
            Call(b, static x => ((Behaviour)x).CallStart());
        }
        pendingStart.Clear();
    }

    public void RunUpdates()
    {
        var count = updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updaters[i];
            if (!b.running || !b.started || b.destroyed) continue;
            try { b.CallUpdate(); }
            catch (Exception e) { Report(b, e); }
        }
    }

    public void RunLateUpdates()
    {
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateUpdaters[i];
            if (!b.running || !b.started || b.destroyed) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) { Report(b, e); }
        }
    }

    /// <summary>Takes a component out of play: OnDisable if running, OnDestroy if it ever woke.</summary>
    public void Bury(Component c)
    {
        if (c.destroyed) return;
        if (c.running)
        {
            c.running = false;
            Call(c, static x => x.CallOnDisable());
        }
        c.destroyed = true;
        if (c.awoken) Call(c, static x => x.CallOnDestroy());
        if (c is Behaviour) needsCompaction = true;
    }

    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        behaviours.RemoveAll(static b => b.destroyed);
        updaters.RemoveAll(static b => b.destroyed);
        lateUpdaters.RemoveAll(static b => b.destroyed);
        runtime.Scheduler.Compact();
    }

    /// <summary>Calls a hook, logging what it throws so that only that hook ends.</summary>
    public void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Report(c, e); }
    }

    public void Report(Component c, Exception e) => runtime.Faults.Report(c, e);

    /// <summary>Calls the press or release hook on every running behaviour of an object.</summary>
    public void SendPointer(GameObject target, bool press)
    {
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { running: true } b) continue;
            EnsureStarted(b);
            if (!b.running) continue;
            try
            {
                if (press) b.CallPress();
                else b.CallRelease();
            }
            catch (Exception e) { Report(b, e); }
        }
    }
}
