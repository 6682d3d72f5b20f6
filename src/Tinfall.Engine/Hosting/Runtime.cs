using System.Diagnostics;
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services;
using Tinfall.Engine.Storage;
using Tinfall.Engine.Timing;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Hosting;

/// <summary>One running game: its scenes, clock, input, physics, store and log, and the frame loop over them.</summary>
/// <remarks>Everything here runs on one thread. See <see cref="Behaviour"/> for the order of a frame.</remarks>
public sealed class Runtime : IDisposable
{
    private readonly List<GameObject> pendingDestroy = new(32);
    private readonly List<Component> pendingComponentDestroy = new(8);
    private readonly List<(GameObject Target, double DueAt)> delayedDestroy = new(16);
    private readonly List<GameObject> findBuffer = new(64);
    internal readonly List<Camera> cameras = new(2);
    private GameObject? pressTarget;
    private float physicsBacklog;
    private object?[] locals = [];

    [ThreadStatic] private static Runtime? current;
    private static int localSlots;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Time = new Clock();
        Log = new EngineLog(() => Time.FrameCount);
        if (options.LogOutput != null) Log.Written += options.LogOutput;
        Random = new GameRandom(options.Seed);
        Input = new InputState();
        Prefs = options.PrefsPath == null ? PrefsStore.InMemory() : PrefsStore.Open(options.PrefsPath, Log, Notices);
        Faults = new FaultLog(Log, Time);
        Scheduler = new Scheduler(Time, Log, Faults);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(options.Audio ?? new SilentAudio(), Log, options.Seed);
        Platform = options.Platform ?? new HeadlessPlatform(Log);
        MaxPhysicsStepsPerFrame = options.MaxPhysicsStepsPerFrame;
        MakeCurrent();
    }

    /// <summary>The runtime whose frame, load or set-up last ran on this thread; class-wide references
    /// (<see cref="RuntimeLocal{T}"/>) resolve through it. Null on a thread where no runtime has run.</summary>
    public static Runtime? Current => current;

    /// <summary>Makes this the runtime that class-wide references on this thread resolve to.</summary>
    public void MakeCurrent() => current = this;

    // One counter for every RuntimeLocal<T>, whatever its T, so no two share a slot.
    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal object? GetLocal(int slot) => slot < locals.Length ? locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        locals[slot] = value;
    }

    public Clock Time { get; }

    public EngineLog Log { get; }

    /// <summary>Messages for the player, shown over the game by the window.</summary>
    public Notices Notices { get; } = new();

    public GameRandom Random { get; }

    public InputState Input { get; }

    public PrefsStore Prefs { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    /// <summary>The window's services: open a link, quit.</summary>
    public IPlatform Platform { get; set; }

    /// <summary>Platform services that game code looks up by type, such as the ad services.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The size of the game view in pixels.</summary>
    public ScreenSize Screen { get; set; } = new(1280, 720);

    /// <summary>A slow frame runs at most this many physics steps, so it cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; }

    internal Scheduler Scheduler { get; }

    internal FaultLog Faults { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The camera tagged "MainCamera", else the first running camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Once the old scene is gone and before the next one wakes: what the frame loop carried from the old
    /// scene must not change how the next one plays, so a level goes the same however it was reached.</summary>
    internal void BetweenScenes()
    {
        // Half a step left over from a slowed frame would move every physics step of the next scene by a frame.
        physicsBacklog = 0;
        Physics.StartAfreshIfEmpty();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds in the engine's fixed order.</summary>
    public void Frame(float realDelta)
    {
        var t0 = Stopwatch.GetTimestamp();
        current = this;
        Time.BeginFrame(realDelta);

        // 0. Platform services: real-time timers, main-thread callbacks, presses on what they draw over the game.
        Services.Tick(this);

        // 1. Physics: the fixed steps due, each with its hooks.
        physicsBacklog += Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (physicsBacklog >= step && steps < MaxPhysicsStepsPerFrame)
        {
            Physics.Step(step);
            physicsBacklog -= step;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && physicsBacklog > step) physicsBacklog = step;
        var t1 = Stopwatch.GetTimestamp();

        // 2. Input: interface first, then the collider under the pointer.
        DispatchPointer();

        // 3. First-frame hooks, then every-frame hooks.
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();

        // 4. Routines, delayed and repeating calls.
        RunDelayedDestroys();
        Scheduler.RunDue();

        // 5. After-every-frame hooks.
        Lifecycle.RunLateUpdates();

        // 6. Destruction.
        FlushDestroyed();
        var t2 = Stopwatch.GetTimestamp();

        // 7. A scene load asked for during the frame.
        Scenes.ApplyPending();

        Audio.Update(Time.UnscaledDeltaTime);
        Notices.Update(Time.UnscaledDeltaTime);
        Prefs.SaveIfChanged();
        Faults.EndFrame();
        Input.EndFrame();
        LastFrameTimings = new FrameTimings(t1 - t0, t2 - t1, Stopwatch.GetTimestamp() - t2);
    }

    /// <summary>Where the time of the last <see cref="Frame"/> went.</summary>
    public FrameTimings LastFrameTimings { get; private set; }

    private void DispatchPointer()
    {
        // Rects follow what the last frame's behaviours did, so presses and scroll views see them as drawn.
        Ui.Layout();
        if (Input.PointerWentDown)
        {
            pressTarget = null;
            if (!Ui.HandlePress(Input.PointerPosition) && MainCamera is { } camera)
            {
                var world = camera.ScreenToWorld(Input.PointerPosition);
                var hit = Physics.PointerHitTest(world.XY(), camera.UnitsPerPixel);
                if (hit != null)
                {
                    pressTarget = hit.GameObject;
                    Lifecycle.SendPointer(pressTarget, press: true);
                }
            }
        }
        if (Input.PointerWentUp)
        {
            Ui.HandleRelease(Input.PointerPosition);
            var target = pressTarget;
            pressTarget = null;
            if (target is { IsDestroyed: false }) Lifecycle.SendPointer(target, press: false);
        }
    }

    // ---- Objects ----

    /// <summary>A new, empty object in the active scene (or under <paramref name="parent"/>), alive at once.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        if (parent != null)
        {
            parent.AttachChildUnchecked(obj.Transform);
            obj.Scene = parent.GameObject.Scene;
        }
        else Scenes.Active.AddRoot(obj);
        if (obj.IsLive) Lifecycle.RefreshHierarchy(obj);
        return obj;
    }

    /// <summary>An object in no scene, for templates and for scenes being built; nothing on it runs.</summary>
    public GameObject CreateDetached(string name) => new(this, name);

    /// <summary>Places a detached object as a root of a scene being built.</summary>
    public static void AddRoot(Scene scene, GameObject root) => scene.AddRoot(root);

    /// <summary>Places a detached object under a parent while building, without waking anything.</summary>
    public static void AttachChild(Transform parent, GameObject child)
    {
        parent.AttachChildUnchecked(child.Transform);
        child.Scene = parent.GameObject.Scene;
    }

    /// <summary>A deep copy of <paramref name="original"/> in the active scene, at the original's own placement.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var clone = Cloner.Clone(original);
        Place(clone, parent);
        return clone;
    }

    /// <summary>A deep copy in no scene, switched off, that has run nothing: a pool's clone made ahead.</summary>
    internal GameObject MakeAside(GameObject original)
    {
        var clone = Cloner.Clone(original);
        clone.SetActive(false);
        PrepareAside(clone);
        return clone;
    }

    private static void PrepareAside(GameObject obj)
    {
        foreach (var c in obj.components) c.PrepareAside();
        foreach (var child in obj.Transform.children) PrepareAside(child.GameObject);
    }

    /// <summary>A deep copy placed at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Vector3 eulerAngles, Transform? parent = null)
    {
        var clone = Cloner.Clone(original);
        if (parent != null)
        {
            parent.AttachChildUnchecked(clone.Transform);
            clone.Scene = parent.GameObject.Scene;
            clone.Transform.Position = position;
            clone.Transform.EulerAngles = eulerAngles;
        }
        else
        {
            clone.Transform.LocalPosition = position;
            clone.Transform.LocalEulerAngles = eulerAngles;
            Scenes.Active.AddRoot(clone);
        }
        if (clone.IsLive) Lifecycle.RefreshHierarchy(clone);
        return clone;
    }

    private void Place(GameObject clone, Transform? parent)
    {
        if (parent != null)
        {
            parent.AttachChildUnchecked(clone.Transform);
            clone.Scene = parent.GameObject.Scene;
        }
        else Scenes.Active.AddRoot(clone);
        if (clone.IsLive) Lifecycle.RefreshHierarchy(clone);
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroying) return;
        if (delay > 0f)
        {
            delayedDestroy.Add((target, Time.NowExact + delay));
            return;
        }
        target.destroyRequested = true;
        pendingDestroy.Add(target);
    }

    /// <summary>Destroys one component at the end of this frame, or after a delay.</summary>
    public void Destroy(Component target, float delay = 0f)
    {
        if (target is Transform) { Destroy(target.GameObject, delay); return; }
        if (delay > 0f)
        {
            delayedComponents.Add((target, Time.NowExact + delay));
            return;
        }
        pendingComponentDestroy.Add(target);
    }

    private readonly List<(Component Target, double DueAt)> delayedComponents = new(4);

    /// <summary>Destroys now, not at the end of the frame.</summary>
    public void DestroyImmediate(GameObject target) => DestroyImmediate(target, sceneUnloading: false);

    /// <summary>Takes one component out of play now: it runs no further hook and is no longer found.</summary>
    /// <remarks>It leaves its object's component list at the end of the frame, so code walking that list is safe.</remarks>
    public void DestroyImmediate(Component target)
    {
        if (target is Transform) { DestroyImmediate(target.GameObject); return; }
        if (target.IsDestroyed) return;
        Lifecycle.Bury(target);
        pendingComponentDestroy.Add(target);
    }

    internal void DestroyImmediate(GameObject target, bool sceneUnloading)
    {
        if (target.destroyed) return;
        target.destroyRequested = true;
        if (pressTarget == target) pressTarget = null;
        BuryTree(target);
        var t = target.Transform;
        if (t.Parent != null) t.DetachFromParentUnchecked();
        else target.Scene?.RemoveRoot(target);
        MarkDestroyed(target);
        if (!sceneUnloading) Lifecycle.Compact();
    }

    /// <summary>Switches a pooled object off and takes it out of its scene, for its pool to bring back.</summary>
    private void SetAside(GameObject target, ObjectPool pool)
    {
        target.destroyRequested = false;
        if (pressTarget == target) pressTarget = null;
        target.SetActive(false);
        target.Scene?.RemoveRoot(target);
        // What was planned for it ends here, as it would with a destroyed object.
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
            if (delayedDestroy[i].Target == target) delayedDestroy.RemoveAt(i);
        ForgetCalls(target);
        pool.Keep(target);
    }

    private void ForgetCalls(GameObject obj)
    {
        foreach (var c in obj.components)
            if (c is Behaviour b) Scheduler.CancelInvoke(b, null);
        foreach (var child in obj.Transform.children) ForgetCalls(child.GameObject);
    }

    /// <summary>A set-aside object placed, last in the active scene, and switched on; its behaviours start again.</summary>
    internal void BringBack(GameObject target, Vector3 position, Vector3 eulerAngles)
    {
        target.Transform.LocalPosition = position;
        target.Transform.LocalEulerAngles = eulerAngles;
        Scenes.Active.AddRoot(target);
        Restart(target);
        target.SetActive(true);
    }

    private static void Restart(GameObject obj)
    {
        foreach (var c in obj.components)
            if (c is Behaviour b) b.started = false;
        foreach (var child in obj.Transform.children) Restart(child.GameObject);
    }

    private void BuryTree(GameObject obj)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++) Lifecycle.Bury(comps[i]);
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++) BuryTree(children[i].GameObject);
    }

    private static void MarkDestroyed(GameObject obj)
    {
        obj.destroyed = true;
        foreach (var child in obj.Transform.children) MarkDestroyed(child.GameObject);
    }

    /// <summary>Moves a root object into the survivors' scene, so that scene loads leave it alive.</summary>
    public void KeepAcrossLoads(GameObject target)
    {
        if (target.IsDestroyed) return;
        var t = target.Transform;
        if (t.Parent != null) t.SetParent(null);
        target.Scene?.RemoveRoot(target);
        Scenes.Survivors.AddRoot(target);
    }

    private void RunDelayedDestroys()
    {
        var now = Time.NowExact;
        for (var i = 0; i < delayedDestroy.Count; i++)
        {
            var (target, due) = delayedDestroy[i];
            if (target.IsDestroyed) { delayedDestroy.RemoveAt(i--); continue; }
            if (due > now) continue;
            delayedDestroy.RemoveAt(i--);
            Destroy(target);
        }
        for (var i = 0; i < delayedComponents.Count; i++)
        {
            var (target, due) = delayedComponents[i];
            if (target.IsDestroyed) { delayedComponents.RemoveAt(i--); continue; }
            if (due > now) continue;
            delayedComponents.RemoveAt(i--);
            Destroy(target);
        }
    }

    private void FlushDestroyed()
    {
        // Destroying can destroy more (OnDestroy hooks); take them in the same pass.
        for (var i = 0; i < pendingComponentDestroy.Count; i++)
        {
            var c = pendingComponentDestroy[i];
            if (c.GameObject.IsDestroyed) continue;
            Lifecycle.Bury(c);
            c.GameObject.components.Remove(c);
        }
        pendingComponentDestroy.Clear();
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var target = pendingDestroy[i];
            if (target is { keeper: { Open: true } pool, destroyed: false } && target.Transform.Parent == null) SetAside(target, pool);
            else DestroyImmediate(target, sceneUnloading: true);
        }
        pendingDestroy.Clear();
        Lifecycle.Compact();
    }

    // ---- Look-ups: survivors first, then the active scene, each depth first; active objects only. ----

    public GameObject? FindWithTag(string tag)
    {
        findBuffer.Clear();
        CollectWithTag(tag, findBuffer, firstOnly: true);
        return findBuffer.Count > 0 ? findBuffer[0] : null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        CollectWithTag(tag, list, firstOnly: false);
        return list;
    }

    public void FindAllWithTag(string tag, List<GameObject> results) => CollectWithTag(tag, results, firstOnly: false);

    /// <summary>The first active object with this name, or at this slash-separated path from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var scene in SearchOrder())
                foreach (var root in scene.roots)
                    if (root.Name == rootName && root.Transform.Find(nameOrPath[(slash + 1)..]) is { } t && t.GameObject.ActiveInHierarchy)
                        return t.GameObject;
            return null;
        }
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots)
                if (FindByName(root, nameOrPath) is { } found) return found;
        return null;
    }

    /// <summary>The first running component of this kind, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots)
                if (FindComponent<T>(root) is { } found) return found;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list;
    }

    /// <summary>Adds every running component of this kind to <paramref name="results"/>, for a caller that keeps its list.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots)
                CollectComponents(root, results);
    }

    /// <summary>Every live object, survivors first, depth first (active or not).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots.ToArray())
                foreach (var o in Walk(root)) yield return o;
    }

    private static IEnumerable<GameObject> Walk(GameObject obj)
    {
        yield return obj;
        foreach (var child in obj.Transform.children.ToArray())
            foreach (var o in Walk(child.GameObject)) yield return o;
    }

    private Scene[] SearchOrder()
    {
        searchOrder ??= [Scenes.Survivors, Scenes.Active];
        searchOrder[1] = Scenes.Active;
        return searchOrder;
    }

    private Scene[]? searchOrder;

    private void CollectWithTag(string tag, List<GameObject> results, bool firstOnly)
    {
        foreach (var scene in SearchOrder())
            foreach (var root in scene.roots)
                if (CollectTag(root, tag, results, firstOnly)) return;
    }

    private static bool CollectTag(GameObject obj, string tag, List<GameObject> results, bool firstOnly)
    {
        if (!obj.ActiveSelf || obj.destroyed) return false;
        if (obj.Tag == tag)
        {
            results.Add(obj);
            if (firstOnly) return true;
        }
        foreach (var child in obj.Transform.children)
            if (CollectTag(child.GameObject, tag, results, firstOnly)) return true;
        return false;
    }

    private static GameObject? FindByName(GameObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.destroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.children)
            if (FindByName(child.GameObject, name) is { } found) return found;
        return null;
    }

    private static T? FindComponent<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveSelf || obj.destroyed) return null;
        foreach (var c in obj.components)
            if (c is T t && c.running) return t;
        foreach (var child in obj.Transform.children)
            if (FindComponent<T>(child.GameObject) is { } found) return found;
        return null;
    }

    private static void CollectComponents<T>(GameObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveSelf || obj.destroyed) return;
        foreach (var c in obj.components)
            if (c is T t && c.running) results.Add(t);
        foreach (var child in obj.Transform.children) CollectComponents(child.GameObject, results);
    }

    /// <summary>Saves, then destroys every object, so class-wide references to them read as gone.</summary>
    public void Dispose()
    {
        current = this;
        Prefs.Flush();
        Faults.EndRun();
        foreach (var scene in new[] { Scenes.Active, Scenes.Survivors })
        {
            scene.IsLive = false;
            for (var i = scene.roots.Count - 1; i >= 0; i--) DestroyImmediate(scene.roots[i], sceneUnloading: true);
        }
        Audio.Dispose();
        locals = [];
        if (current == this) current = null;
    }
}
