using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, a transform and a list of components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private Scene? scene;

    internal bool destroyRequested;
    // The pool that takes this object back instead of its destruction.
    internal ObjectPool? keeper;
    internal bool destroyed;

    internal GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>"Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>0 by default; the pointer hit test ignores layer 2.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates and objects not yet placed.</summary>
    public Scene? Scene
    {
        get => scene;
        internal set
        {
            scene = value;
            foreach (var child in Transform.children) child.GameObject.Scene = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and in a live scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed || scene is not { IsLive: true }) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>True once the object has really gone; during the frame of its destruction it is still found.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True from the moment destruction was asked for.</summary>
    public bool IsDestroying => destroyRequested || destroyed;

    /// <summary>Whether the object lives in a live scene, as opposed to a template or a scene being built.</summary>
    public bool IsLive => !destroyed && scene is { IsLive: true };

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (IsLive) Runtime.Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy) Runtime.Lifecycle.Awaken(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The slash-separated names from the root down to this object.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public override string ToString() => Name;
}
