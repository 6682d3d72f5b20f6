using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Scenes;
using Tinfall.Game;
using Tinfall.Game.Session;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tinfall.Bench;

/// <summary>Our share of a frame over Aether's own step, with 100 to 1,900 of the game's tins falling into a bin.</summary>
/// <remarks>
/// The tins are the content's own (sprite, body, collider, sound, the pin behaviour and its random picture) under
/// a referee, dropped from rest in rows and timed over their fall and their piling up. A frame's time is set
/// against the time Aether's step took inside it (<see cref="PhysicsWorld.SolverTicks"/>): the rest is ours, the
/// adapter's and the behaviours'. What the frame allocates outside Aether's step is ours too. Beside it, Aether
/// alone steps the same boxes, with the tins' mass, friction and bounce, over the same steps.
/// </remarks>
internal static class TinsBench
{
    public const double GoalShare = 1.1;
    private const float Dt = 1f / 60f;
    private static readonly int Frames = Counts.Of(300);
    private static readonly int Runs = Counts.Of(3);
    private const float TinWidth = 0.46f, TinHeight = 0.68f, Spacing = 0.6f, RowHeight = 0.8f;

    public static void Run() => Run(Counts.Smoke ? [100] : [100, 500, 1000, 1900]);

    public static void Run(int[] counts)
    {
        var content = GameContent.Read(GameSetup.DefaultContentRoot());
        foreach (var count in counts)
        {
            (double Frame, double Solver, double Bytes) best = (double.MaxValue, 0, 0);
            var raw = double.MaxValue;
            for (var run = 0; run < Runs; run++)
            {
                var m = Ours(content, count);
                if (m.Frame < best.Frame) best = m;
                raw = Math.Min(raw, AetherAlone(count));
            }
            Console.WriteLine($"tins: {count,5} falling: frame {best.Frame:0.000} ms, Aether's step in it {best.Solver:0.000} ms, our share {best.Frame / best.Solver:0.000} × its step (goal: at most {GoalShare:0.0} ×), " +
                $"{best.Bytes:0.0} B/frame of our own (goal 0 B); Aether alone {raw:0.000} ms/step, the frame {best.Frame / raw:0.000} × that");
        }
    }

    private static int Columns(int count) => (int)MathF.Ceiling(MathF.Sqrt(count * 2f));

    private static Vector2 Slot(int count, int i)
    {
        var columns = Columns(count);
        var row = i / columns;
        return new Vector2((i % columns - (columns - 1) / 2f) * Spacing + (row % 2) * 0.1f, 1f + row * RowHeight);
    }

    private static float HalfWidth(int count) => Columns(count) * Spacing / 2f + 0.5f;

    /// <summary>Per frame, the best of the runs: the frame, Aether's step inside it, and bytes outside that step.</summary>
    private static (double Frame, double Solver, double Bytes) Ours(GameContent content, int count)
    {
        // A host that keeps no log and no record of the sounds: those lists grow, in a bench and in no game.
        using var host = new HeadlessHost(seed: 1, logOutput: static (_, _) => { }, audio: new SilentAudio { Records = false });
        var tins = new SceneAddition(new CodeScenes().Add("tins", (rt, scene) => Build(rt, scene, content, count)), ["tins"]);
        var game = GameSession.Open(host.Runtime, new GameSessionOptions { Content = content, Scenes = [tins], FirstScene = "tins" });
        if (!game.Started) throw new InvalidOperationException($"the tins' scene did not start: {game.Problem}");
        host.Run(2);
        var physics = host.Runtime.Physics;
        var ticks0 = physics.SolverTicks;
        var bytes0 = physics.SolverBytes;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++) host.Runtime.Frame(Dt);
        clock.Stop();
        var ours = GC.GetAllocatedBytesForCurrentThread() - allocated - (physics.SolverBytes - bytes0);
        var solver = (physics.SolverTicks - ticks0) * 1000.0 / Stopwatch.Frequency;
        return (clock.Elapsed.TotalMilliseconds / Frames, solver / Frames, ours / (double)Frames);
    }

    private static void Build(Runtime rt, Scene scene, GameContent content, int count)
    {
        var referee = rt.CreateDetached("GameManager");
        referee.Tag = Tags.GameManager;
        referee.AddComponent<GameManagerNew>();
        Runtime.AddRoot(scene, referee);
        var half = HalfWidth(count);
        var height = Slot(count, count - 1).Y + 4;
        Wall(rt, scene, 0, -0.5f, half * 2 + 2, 1);
        Wall(rt, scene, -half - 0.5f, height / 2, 1, height);
        Wall(rt, scene, half + 0.5f, height / 2, 1, height);
        for (var i = 0; i < count; i++)
        {
            var tin = content.Library.InstantiateTemplate(rt, "Tin");
            var p = Slot(count, i);
            tin.Transform.LocalPosition = new Vector3(p, 0);
            Runtime.AddRoot(scene, tin);
        }
    }

    private static void Wall(Runtime rt, Scene scene, float x, float y, float w, float h)
    {
        var o = rt.CreateDetached("Wall");
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(w, h), Friction = 0.8f });
        Runtime.AddRoot(scene, o);
    }

    /// <summary>Milliseconds per step of Aether alone over the same bodies and steps.</summary>
    private static double AetherAlone(int count)
    {
        var world = new World(new AVec(0, -9.81f));
        var half = HalfWidth(count);
        var height = Slot(count, count - 1).Y + 4;
        RawWall(world, 0, -0.5f, half * 2 + 2, 1);
        RawWall(world, -half - 0.5f, height / 2, 1, height);
        RawWall(world, half + 0.5f, height / 2, 1, height);
        for (var i = 0; i < count; i++)
        {
            var p = Slot(count, i);
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, ABodyType.Dynamic);
            var f = b.CreateRectangle(TinWidth, TinHeight, 1f, AVec.Zero);
            f.Friction = 0.6f;
            f.Restitution = 0.05f;
            PhysicsBench.LikeAdapter(b, mass: 0.4f, angularDrag: 0.3f);
        }
        for (var i = 0; i < 2; i++) world.Step(Dt);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++) world.Step(Dt);
        return clock.Elapsed.TotalMilliseconds / Frames;
    }

    private static void RawWall(World world, float x, float y, float w, float h)
    {
        var b = world.CreateBody(new AVec(x, y), 0, ABodyType.Static);
        b.CreateRectangle(w, h, 1f, AVec.Zero).Friction = 0.8f;
    }
}
