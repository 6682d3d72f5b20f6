using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Scenes;

/// <summary>The build list, the active scene, and loads now or in the background.</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<ISceneSource> sources = new();
    private readonly List<SceneLoad> background = new();
    private string[] build = [];
    private (string Name, int Index)? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("", -1) { IsLive = true };
        Survivors = new Scene("DontDestroyOnLoad", -1) { IsLive = true };
    }

    /// <summary>Scene names in build order.</summary>
    public IReadOnlyList<string> BuildList => build;

    public Scene Active { get; private set; }

    /// <summary>Where objects marked to survive scene loads live.</summary>
    public Scene Survivors { get; }

    public string ActiveName => Active.Name;

    public int ActiveBuildIndex => Active.BuildIndex;

    /// <summary>When set, background loads finish on the frame after they start, so headless runs repeat exactly.</summary>
    public bool Deterministic { get; set; }

    /// <summary>Raised as a scene is about to become active: the old one is gone, the new one's objects are not yet awake.</summary>
    public event Action<Scene>? Entering;

    /// <summary>Raised when a scene has become active, after its objects woke.</summary>
    public event Action<Scene>? Activated;

    /// <summary>Raised when the children of a <see cref="BuildOnWake"/> object have been made (and woken, if it is awake).</summary>
    public event Action<GameObject>? PartBuilt;

    internal void RaisePartBuilt(GameObject part) => PartBuilt?.Invoke(part);

    public void SetBuildList(IEnumerable<string> names) => build = names.ToArray();

    public void AddSource(ISceneSource source) => sources.Add(source);

    public int IndexOf(string name) => Array.IndexOf(build, name);

    public bool Exists(string name) => IndexOf(name) >= 0 && FindSource(name) != null;

    /// <summary>Loads the scene by name after the current frame, replacing the active one.</summary>
    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0 || FindSource(name) == null) { Refuse($"'{name}'"); return; }
        pending = (name, index);
    }

    /// <summary>True when a load asked for this frame will replace the active scene at its end.</summary>
    public bool LoadAsked => pending != null;

    /// <summary>Loads the scene at a build index after the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Length) { Refuse($"at build index {buildIndex}"); return; }
        Load(build[buildIndex]);
    }

    /// <summary>Starts reading a scene in the background; it replaces the active scene once ready and allowed.</summary>
    public SceneLoad? LoadInBackground(string name)
    {
        var index = IndexOf(name);
        var source = index < 0 ? null : FindSource(name);
        if (source == null) { Refuse($"'{name}'"); return null; }
        var op = new SceneLoad(name, index);
        op.preparing = Task.Run(() => source.Prepare(name));
        background.Add(op);
        return op;
    }

    /// <summary>Loads at once, outside the frame loop: how a host starts its first scene.</summary>
    /// <remarks>A host may start a scene that is not in the build list, such as a gadget's gym scene; it then
    /// has build index −1. Loads asked for during play only reach scenes in the build.</remarks>
    public bool LoadNow(string name)
    {
        runtime.MakeCurrent();
        var index = IndexOf(name);
        var source = FindSource(name);
        if (source == null)
        {
            if (index >= 0) Refuse($"'{name}'");
            else runtime.Log.Write($"Scene '{name}' couldn't be loaded because no scene file or source has it");
            return false;
        }
        return Activate(name, index, () => source.Prepare(name));
    }

    /// <summary>Step 7 of the frame: a background load that is ready and allowed, else a plain load asked for.</summary>
    internal void ApplyPending()
    {
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.plan == null && op.preparing != null && (op.preparing.IsCompleted || Deterministic))
            {
                try { op.plan = op.preparing.GetAwaiter().GetResult(); }
                catch (Exception e) { op.failure = e; }
                op.preparing = null;
            }
            if (op.failure != null)
            {
                runtime.Log.Write($"Scene '{op.SceneName}' couldn't be loaded: {op.failure.Message}");
                op.IsDone = true;
                background.RemoveAt(i--);
                continue;
            }
            if (op.plan != null && op.AllowActivation)
            {
                background.RemoveAt(i);
                pending = null;
                ActivatePrepared(op);
                return;
            }
        }

        if (pending is { } p)
        {
            pending = null;
            LoadPending(p.Name, p.Index);
        }
    }

    // Kept apart so that the closure's captures are not allocated on every frame that loads nothing.
    private void LoadPending(string name, int index)
    {
        var source = FindSource(name)!;
        Activate(name, index, () => source.Prepare(name));
    }

    private void ActivatePrepared(SceneLoad op)
    {
        var plan = op.plan!;
        Activate(op.SceneName, op.BuildIndex, () => plan);
        op.IsDone = true;
    }

    private bool Activate(string name, int index, Func<IScenePlan> prepare)
    {
        IScenePlan plan;
        try { plan = prepare(); }
        catch (Exception e)
        {
            runtime.Log.Write($"Scene '{name}' couldn't be loaded: {e.Message}");
            return false;
        }

        var next = new Scene(name, index);
        try { plan.Build(runtime, next); }
        catch (Exception e)
        {
            runtime.Log.Write($"Scene '{name}' couldn't be loaded: {e.Message}");
            return false;
        }

        var old = Active;
        old.IsLive = false;
        for (var i = old.roots.Count - 1; i >= 0; i--) runtime.DestroyImmediate(old.roots[i], sceneUnloading: true);
        runtime.Lifecycle.Compact();
        runtime.BetweenScenes();

        Entering?.Invoke(next);
        Active = next;
        runtime.Time.MarkLevelStart();
        next.IsLive = true;
        // A root may leave the scene as it wakes (a survivor, a copy removing itself): wake from a snapshot.
        var roots = next.roots.ToArray();
        for (var i = 0; i < roots.Length; i++)
            if (!roots[i].IsDestroyed) runtime.Lifecycle.RefreshHierarchy(roots[i]);
        Activated?.Invoke(next);
        return true;
    }

    private ISceneSource? FindSource(string name)
    {
        foreach (var s in sources)
            if (s.Contains(name)) return s;
        return null;
    }

    private void Refuse(string what) =>
        runtime.Log.Write($"Scene {what} couldn't be loaded because it is not in the build list");
}
