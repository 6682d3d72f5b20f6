using System.Numerics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Core;

/// <summary>Clones of one template that are set aside instead of destroyed, and brought back by the next <see cref="Take"/>.</summary>
/// <remarks>
/// <para>A clone taken from the pool is destroyed as any object is (<see cref="Runtime.Destroy(GameObject, float)"/>,
/// at once or after a delay); when the destruction falls due at the end of the frame it is switched off and taken
/// out of its scene instead, keeping its components, its physics bodies and fixtures. A set-aside clone is in no
/// scene: it is not found, drawn or stepped, and runs no hook until it is taken again.</para>
/// <para>Taken again, it is placed, goes last among its scene's objects as a new clone does, and is switched on:
/// its behaviours run OnEnable at once and Start in the next frame, as a clone's would (Awake ran once, when it was
/// made). Whatever else the owner's use changed on it (a velocity, a colour) is the owner's to put back.</para>
/// <para>Only a root object goes back to the pool; one destroyed while it hangs under a parent is destroyed.</para>
/// </remarks>
public sealed class ObjectPool(Runtime runtime, GameObject template)
{
    private readonly Stack<GameObject> aside = new(4);

    /// <summary>Clones made so far.</summary>
    public int Made { get; private set; }

    /// <summary>Clones set aside now.</summary>
    public int SetAside => aside.Count;

    /// <summary>A set-aside clone brought back at a world position and rotation, or a new clone.</summary>
    public GameObject Take(Vector3 position, Vector3 eulerAngles)
    {
        if (!Open) return runtime.Instantiate(template, position, eulerAngles);
        while (aside.TryPop(out var obj))
        {
            if (obj.IsDestroyed) continue;
            runtime.BringBack(obj, position, eulerAngles);
            return obj;
        }
        var made = runtime.Instantiate(template, position, eulerAngles);
        made.keeper = this;
        Made++;
        return made;
    }

    /// <summary>Makes <paramref name="count"/> clones ahead and sets them aside, switched off and never run: taking one
    /// later allocates nothing, and it wakes then (Awake, then OnEnable) as a clone made at that moment would.</summary>
    public void Prepare(int count)
    {
        if (!Open) return;
        for (var i = 0; i < count; i++)
        {
            var made = runtime.MakeAside(template);
            made.keeper = this;
            Made++;
            aside.Push(made);
        }
    }

    /// <summary>False once <see cref="Close"/> was called: what falls due then is destroyed.</summary>
    internal bool Open { get; private set; } = true;

    internal void Keep(GameObject obj) => aside.Push(obj);

    /// <summary>Destroys the clones set aside, and those in play when they fall due: the owner is going.</summary>
    /// <remarks>A set-aside clone is in no scene, so no scene's unloading takes it: the owner's OnDestroy must.</remarks>
    public void Close()
    {
        Open = false;
        while (aside.TryPop(out var obj))
        {
            obj.keeper = null;
            runtime.DestroyImmediate(obj);
        }
    }
}
