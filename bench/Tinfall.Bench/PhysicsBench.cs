/*
 * Measures what the engine's physics adapter adds to a step by running the same scenes twice, once
 * through a headless host and once as a bare Aether world. Each scene therefore has two builders
 * that must describe the same bodies, sizes and positions; a change to one needs the same change
 * in the other, or the ratio compares different work. The entry point hands each pair to Compare,
 * which times them in turn and prints milliseconds and bytes per step. Both timers build afresh
 * and step unmeasured first.
 */
using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Scenes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tinfall.Bench;

/// <summary>The adapter's cost per physics step against Aether stepping the same bodies on its own.</summary>
/// <remarks>
/// Two scenes: 300 dynamic circles and boxes dropped into a bin, and 50 boxes hanging in hinged chains. Each is run
/// several times both ways over the same steps; the best run of each counts. Allocation is counted over the
/// measured steps, once warm.
/// </remarks>
internal static class PhysicsBench
{
    private const float Dt = 1f / 60f;
    private static readonly int Warm = Counts.Of(60);
    private static readonly int Runs = Counts.Of(5);

    public static void Run()
    {
        // Title ranges count from the start of the simulation with Warm at 60: the settled bin
        // skips 600 further steps, so its 300 measured ones run from 660 to 960.
        Compare("bin: 300 circles and boxes, steps 60-360 (falling, piling)", BuildBin, BuildBinRaw, 300, 0);
        Compare("bin: 300 circles and boxes, steps 660-960 (settled, mostly asleep)", BuildBin, BuildBinRaw, 300, 600);
        Compare("chains: 50 boxes under hinge joints, steps 60-660 (swinging)", BuildChains, BuildChainsRaw, 600, 0);
    }

    private static void Compare(string title, Action<PhysicsScene> build, Func<World> buildRaw, int steps, int skip)
    {
        // Times keep the minimum over the runs, which drops runs slowed by other work on the
        // machine; the byte counts are overwritten, so the last run's are printed.
        double bestAdapter = double.MaxValue, bestRaw = double.MaxValue;
        long adapterBytes = 0, rawBytes = 0;
        for (var run = 0; run < Runs; run++)
        {
            var (t, b) = TimeAdapter(build, steps, skip);
            if (t < bestAdapter) bestAdapter = t;
            adapterBytes = b;
            (t, b) = TimeRaw(buildRaw, steps, skip);
            if (t < bestRaw) bestRaw = t;
            rawBytes = b;
        }
        var perAdapter = bestAdapter / steps;
        var perRaw = bestRaw / steps;
        Console.WriteLine($"physics {title}");
        Console.WriteLine($"  adapter {perAdapter:0.0000} ms/step, Aether alone {perRaw:0.0000} ms/step, ratio {perAdapter / perRaw:0.000} ({(perAdapter / perRaw - 1) * 100:+0.0;-0.0}%, goal < +15%)");
        Console.WriteLine($"  allocated per step: adapter {adapterBytes / (double)steps:0.0} B, Aether alone {rawBytes / (double)steps:0.0} B (goal 0 B added)");
    }

    private static (double Ms, long Bytes) TimeAdapter(Action<PhysicsScene> build, int steps, int skip)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetBuildList(["bench"]);
        host.Runtime.Scenes.AddSource(new CodeScenes().Add("bench", (rt, scene) => build(new PhysicsScene(rt, scene))));
        host.Start("bench");
        // Physics is stepped directly, not through host.Step, so the rest of a frame stays out of
        // the timing and the loop matches the one in TimeRaw.
        var physics = host.Runtime.Physics;
        for (var i = 0; i < Warm + skip; i++) physics.Step(Dt);
        // Read after the warm-up, so building the scene and the first steps are not counted; the
        // counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) physics.Step(Dt);
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (double Ms, long Bytes) TimeRaw(Func<World> build, int steps, int skip)
    {
        var world = build();
        for (var i = 0; i < Warm + skip; i++) world.Step(Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) world.Step(Dt);
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // ---- The bin ----

    private static Vector2 BinSlot(int i) => new(-7f + (i % 20) * 0.72f + (i / 20 % 2) * 0.2f, 1f + (i / 20) * 0.75f);

    private static void BuildBin(PhysicsScene s)
    {
        // The floor's top is at y = 0 (centre -0.5, height 1) and the walls' inner faces are at x
        // = -8 and 8.
        s.Wall("Floor", 0, -0.5f, 16, 1);
        s.Wall("Left", -8.5f, 6, 1, 14);
        s.Wall("Right", 8.5f, 6, 1, 14);
        for (var i = 0; i < 300; i++)
        {
            // Slots fill 20 to a row, odd rows shifted by 0.2: body 25 is column 5 of row 1, at x
            // = -7 + 3.6 + 0.2 = -3.2 and y = 1.75. The 0.72 by 0.75 spacing exceeds the 0.6
            // circle diameter, so nothing overlaps at the start.
            var p = BinSlot(i);
            var o = s.Object($"b{i}", p.X, p.Y);
            o.AddComponent<Rigidbody2D>();
            if (i % 2 == 0) o.AddComponent(new CircleCollider2D { Radius = 0.3f });
            else o.AddComponent(new BoxCollider2D { Size = new Vector2(0.55f, 0.55f) });
        }
    }

    private static World BuildBinRaw()
    {
        var world = new World(new AVec(0, -9.81f));
        RawWall(world, 0, -0.5f, 16, 1);
        RawWall(world, -8.5f, 6, 1, 14);
        RawWall(world, 8.5f, 6, 1, 14);
        for (var i = 0; i < 300; i++)
        {
            var p = BinSlot(i);
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, ABodyType.Dynamic);
            var f = i % 2 == 0 ? b.CreateCircle(0.3f, 1f) : b.CreateRectangle(0.55f, 0.55f, 1f, AVec.Zero);
            f.Friction = 0.4f;
            // Comes after the fixture is created, because the body's mass and inertia are derived
            // from its shape.
            LikeAdapter(b);
        }
        return world;
    }

    private static void RawWall(World world, float x, float y, float w, float h)
    {
        var b = world.CreateBody(new AVec(x, y), 0, ABodyType.Static);
        b.CreateRectangle(w, h, 1f, AVec.Zero).Friction = 0.4f;
    }

    /// <summary>The adapter's body settings: a mass whatever the shape (1 by default), and its angular drag.</summary>
    internal static void LikeAdapter(ABody b, float mass = 1f, float angularDrag = 0.05f)
    {
        // Read before Mass is overwritten. Aether gives inertia about the body's origin, so the
        // centre-of-mass offset is taken off, the rest scaled by mass, and the offset put back. A
        // 0.55 box of density 1 has mass 0.3025 and inertia about 0.0153; at mass 1 that becomes
        // about 0.0504.
        var shapeMass = b.Mass;
        var lc = b.LocalCenter;
        var centre = b.Inertia - shapeMass * (lc.X * lc.X + lc.Y * lc.Y);
        // Mass goes first, since Aether's Inertia setter uses the current mass to move the value
        // to the centre.
        b.Mass = mass;
        b.Inertia = mass * (centre / shapeMass + (lc.X * lc.X + lc.Y * lc.Y));
        b.AngularDamping = angularDrag;
    }

    // ---- The chains ----

    private static void BuildChains(PhysicsScene s)
    {
        for (var c = 0; c < 10; c++)
        {
            Rigidbody2D? previous = null;
            for (var k = 0; k < 5; k++)
            {
                var o = s.Object($"l{c}_{k}", c * 1.6f - 8f + k * 0.6f, 6f);
                var rb = o.AddComponent<Rigidbody2D>();
                o.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.2f) });
                // The anchor lies halfway between links 0.6 apart. A chain's first link has no
                // previous body, so its hinge gets null; the raw version uses a static ground body
                // there.
                o.AddComponent(new HingeJoint2D { Anchor = new Vector2(-0.3f, 0), ConnectedBody = previous });
                previous = rb;
            }
        }
    }

    private static World BuildChainsRaw()
    {
        var world = new World(new AVec(0, -9.81f));
        // Has no fixture, so nothing collides with it, and sits unrotated at the origin, so its
        // local points equal world points.
        var ground = world.CreateBody(AVec.Zero, 0, ABodyType.Static);
        for (var c = 0; c < 10; c++)
        {
            ABody previous = ground;
            for (var k = 0; k < 5; k++)
            {
                var pos = new AVec(c * 1.6f - 8f + k * 0.6f, 6f);
                var b = world.CreateBody(pos, 0, ABodyType.Dynamic);
                b.CreateRectangle(0.5f, 0.2f, 1f, AVec.Zero).Friction = 0.4f;
                LikeAdapter(b);
                var anchorWorld = pos + new AVec(-0.3f, 0);
                // The final false means both anchors are local to their bodies. For the second
                // link of chain 0, at x = -7.4, the world anchor is -7.7, which is 0.3 in the
                // previous link at -8.
                var joint = new RevoluteJoint(previous, b, previous.GetLocalPoint(anchorWorld), new AVec(-0.3f, 0), false) { CollideConnected = false };
                world.Add(joint);
                previous = b;
            }
        }
        return world;
    }

    /// <summary>Builds the adapter's version of a scene.</summary>
    private sealed class PhysicsScene(Runtime runtime, Scene scene)
    {
        public GameObject Object(string name, float x, float y)
        {
            var o = runtime.CreateDetached(name);
            o.Transform.LocalPosition = new Vector3(x, y, 0);
            Runtime.AddRoot(scene, o);
            return o;
        }

        /// <summary>
        /// Adds a collider but no Rigidbody2D; RawWall's counterpart is a static body.
        /// </summary>
        public void Wall(string name, float x, float y, float w, float h) =>
            Object(name, x, y).AddComponent(new BoxCollider2D { Size = new Vector2(w, h) });
    }
}
