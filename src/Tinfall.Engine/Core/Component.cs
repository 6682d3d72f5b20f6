using System.Diagnostics.CodeAnalysis;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Core;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
/// <remarks>
/// Every component can have the lifecycle hooks <see cref="Awake"/>, <see cref="OnEnable"/>,
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/>; <see cref="Behaviour"/> adds the per-frame,
/// physics and input hooks and documents the order in which the engine calls them.
/// </remarks>
[DynamicallyAccessedMembers(Reflected.Members)]
public abstract class Component
{
    private GameObject? gameObject;
    [Serialized("Enabled")] private bool enabled = true;

    // Lifecycle bookkeeping, owned by the runtime.
    internal bool awoken;
    internal bool running;
    internal bool destroyed;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The object, or null while the component is not attached yet.</summary>
    internal GameObject? AttachedObject => gameObject;

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public string Name => GameObject.Name;

    /// <summary>Whether the component wants to run; it only runs when its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject != null && awoken) Runtime.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled, on an object that is active in a live scene.</summary>
    public bool IsActiveAndEnabled => running;

    /// <summary>True once the component has really gone (end of the frame it was destroyed in, or at once).</summary>
    public bool IsDestroyed => destroyed || (gameObject?.IsDestroyed ?? false);

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void Detach() => gameObject = null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Called once, the first time the object is active in a live scene (even when disabled).</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the component starts running: enabled and on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called each time the component stops running, also just before it is destroyed.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called once when the component or its object is destroyed, if it ever woke.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Makes ready what the component would make on first use, for a clone made ahead and set aside
    /// (<see cref="ObjectPool.Prepare"/>): it runs no hook, and must change nothing anyone could see.</summary>
    internal virtual void PrepareAside() { }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
