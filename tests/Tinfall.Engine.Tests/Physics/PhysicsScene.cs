/*
 * Lets a test describe its scene in a callback: Start registers the callback as the scene "test"
 * and starts a host in it, so objects the callback stores in captured variables are ready when
 * Start returns. Object makes and places a bare object, and the other helpers add a body or
 * collider to one. What they return can still be changed inside the callback.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Physics;

/// <summary>Builds a small scene of bodies and colliders in code and starts a test host in it.</summary>
internal sealed class PhysicsScene
{
    private readonly Runtime runtime;
    private readonly Scene scene;

    private PhysicsScene(Runtime runtime, Scene scene)
    {
        this.runtime = runtime;
        this.scene = scene;
    }

    public static TestHost Start(Action<PhysicsScene> build, int seed = 1) => new TestHost(seed).AddScene("test", Builder(build)).Start("test");

    /// <summary>A scene builder for <see cref="TestHost.AddScene"/>, for tests that go from scene to scene.</summary>
    public static Action<Runtime, Scene> Builder(Action<PhysicsScene> build) => (rt, scene) => build(new PhysicsScene(rt, scene));

    public GameObject Object(string name, float x, float y, GameObject? parent = null)
    {
        var o = runtime.CreateDetached(name);
        // The place is set while the object is still detached, so it enters the scene already
        // there. For a child, x and y are relative to the parent.
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        if (parent == null) Runtime.AddRoot(scene, o);
        else Runtime.AttachChild(parent.Transform, o);
        return o;
    }

    /// <summary>A static box whose top is at <paramref name="top"/>.</summary>
    public GameObject Ground(float top = 0f, float width = 40f)
    {
        // The box is 1 high, so its centre goes half a unit below the wanted top: top = -3 gives a
        // centre at -3.5.
        var g = Object("Ground", 0, top - 0.5f);
        g.AddComponent(new BoxCollider2D { Size = new Vector2(width, 1f) });
        return g;
    }

    public GameObject Ball(string name, float x, float y, float radius = 0.25f)
    {
        var b = Object(name, x, y);
        b.AddComponent<Rigidbody2D>();
        b.AddComponent(new CircleCollider2D { Radius = radius });
        return b;
    }

    public GameObject Crate(string name, float x, float y, float size = 1f)
    {
        var b = Object(name, x, y);
        b.AddComponent<Rigidbody2D>();
        b.AddComponent(new BoxCollider2D { Size = new Vector2(size, size) });
        return b;
    }

    public GameObject Zone(string name, float x, float y, Vector2 size)
    {
        var z = Object(name, x, y);
        // No body is added, so the zone stays where it is put.
        z.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        return z;
    }
}
