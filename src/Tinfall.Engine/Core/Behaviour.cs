using System.Collections;
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Storage;
using Tinfall.Engine.Timing;

namespace Tinfall.Engine.Core;

/// <summary>A piece of game logic on a scene object.</summary>
/// <remarks>
/// The engine calls the hooks in this order within one frame:
/// <list type="number">
/// <item>Physics: for each fixed step due, the step, then <see cref="OnCollisionStart"/>, <see cref="OnColliding"/>,
/// <see cref="OnTriggerEnter"/> and <see cref="OnTriggerExit"/> for that step.</item>
/// <item>Input: <see cref="OnPress"/> on the behaviours of the collider under the pointer, <see cref="OnRelease"/>
/// on the behaviours that got the press.</item>
/// <item><see cref="Start"/> for behaviours that have not started, then <see cref="Update"/>.</item>
/// <item>Timed routines, delayed calls and repeating calls that are due.</item>
/// <item><see cref="LateUpdate"/>.</item>
/// <item>Destruction of what was destroyed during the frame (it is still found until now).</item>
/// <item>A scene load asked for during the frame.</item>
/// </list>
/// <see cref="Component.Awake"/> and <see cref="Component.OnEnable"/> run when the object comes alive (a scene
/// load, a clone, activation); <see cref="Component.OnDisable"/> and <see cref="Component.OnDestroy"/> when it goes.
/// A behaviour never gets a physics or input hook before its <see cref="Start"/>: one that has not started when such a
/// hook reaches it (made during the last frame, or touched in a level's first step) is started first.
/// An exception in a hook is logged and ends only that hook.
/// </remarks>
public abstract class Behaviour : Component
{
    internal bool started;
    internal bool startQueued;

    // Whether the class has every-frame hooks of its own: a menu of a hundred and eighty balls, most of which only
    // wake, is not called twice a frame for nothing.
    internal readonly bool hasUpdate;
    internal readonly bool hasLateUpdate;
    // Likewise a pile of tins, none of which hears while colliding, makes no such call for each of its contacts.
    internal readonly bool hasColliding;

    protected Behaviour() => (hasUpdate, hasLateUpdate, hasColliding) = FrameHooks.Of(GetType());

    protected Clock Time => Runtime.Time;

    protected InputState Input => Runtime.Input;

    protected PrefsStore Prefs => Runtime.Prefs;

    protected GameRandom Random => Runtime.Random;

    protected PhysicsWorld Physics => Runtime.Physics;

    protected AudioSystem Audio => Runtime.Audio;

    /// <summary>Called once before the first <see cref="Update"/>, when the behaviour first runs.</summary>
    protected virtual void Start() { }

    /// <summary>Called every frame while running.</summary>
    protected virtual void Update() { }

    /// <summary>Called every frame after the routines and delayed calls.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>A collider of this object's body began touching another solid collider.</summary>
    protected virtual void OnCollisionStart(Collision collision) { }

    /// <summary>Once per physics step and pair while two solid colliders touch, from the step after they met.</summary>
    protected virtual void OnColliding(Collision collision) { }

    /// <summary>Another collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider2D other) { }

    /// <summary>Another collider left (or was switched off or destroyed inside) a trigger of this object, or the reverse.</summary>
    protected virtual void OnTriggerExit(Collider2D other) { }

    /// <summary>The pointer went down over a collider of this object.</summary>
    protected virtual void OnPress() { }

    /// <summary>The pointer went up after going down over this object, wherever it is now.</summary>
    protected virtual void OnRelease() { }

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallCollisionStart(Collision collision) => OnCollisionStart(collision);

    internal void CallColliding(Collision collision) => OnColliding(collision);

    internal void CallTriggerEnter(Collider2D other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider2D other) => OnTriggerExit(other);

    internal void CallPress() => OnPress();

    internal void CallRelease() => OnRelease();

    protected void Log(string line) => Runtime.Log.Write(line);

    // Timed routines and delayed calls belong to this behaviour and end with it.

    /// <summary>Starts an iterator that yields <see cref="Wait"/> values; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Scheduler.Start(this, body);

    public void StopRoutine(Routine? routine) => Runtime.Scheduler.Stop(routine);

    public void StopAllRoutines() => Runtime.Scheduler.StopAll(this);

    // The delegates of the operations this behaviour has had invoked, by name (owned by the scheduler).
    internal List<(string Name, Action Call)>? invokedCalls;

    /// <summary>Calls the operation named <paramref name="operation"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string operation, float delay) => Runtime.Scheduler.Invoke(this, operation, delay, -1f);

    /// <summary>Calls the named operation after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float rate) => Runtime.Scheduler.Invoke(this, operation, delay, rate);

    public void CancelInvoke() => Runtime.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string operation) => Runtime.Scheduler.CancelInvoke(this, operation);

    public bool IsInvoking(string operation) => Runtime.Scheduler.IsInvoking(this, operation);

    // Object helpers, the same as the runtime's.

    protected GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);

    protected GameObject Instantiate(GameObject template, Vector3 position, Vector3 eulerAngles, Transform? parent = null) =>
        Runtime.Instantiate(template, position, eulerAngles, parent);

    protected GameObject Instantiate(GameObject template, Transform parent) => Runtime.Instantiate(template, parent);

    protected void Destroy(GameObject target, float delay = 0f) => Runtime.Destroy(target, delay);

    protected void Destroy(Component target, float delay = 0f) => Runtime.Destroy(target, delay);

    protected void DestroyImmediate(GameObject target) => Runtime.DestroyImmediate(target);

    protected void DestroyImmediate(Component target) => Runtime.DestroyImmediate(target);

    protected void KeepAcrossLoads(GameObject target) => Runtime.KeepAcrossLoads(target);

    protected GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    protected List<GameObject> FindAllWithTag(string tag) => Runtime.FindAllWithTag(tag);

    protected GameObject? Find(string nameOrPath) => Runtime.Find(nameOrPath);

    protected T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();
}
