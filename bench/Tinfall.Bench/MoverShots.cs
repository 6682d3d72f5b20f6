using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Gadgets;

namespace Tinfall.Bench;

// Shots for levels with moving targets and active gadgets: a shot may wait for a moving target to come round, and
// a flipper the ball lands on is tapped at one of several moments after the shot.
internal static partial class LevelSolver
{
    private const int TapTries = 20;

    /// <param name="Waits">Frames a shot may wait before the press.</param>
    /// <param name="Flippers">Where to tap each flipper, as the level starts.</param>
    /// <param name="Tips">Where a ball lies at rest on each flipper's tip, against its lip.</param>
    private sealed record MoverFeatures(int[] Waits, int AngleStep, List<Vector2> Flippers, List<Vector2> Tips);

    private static MoverFeatures InspectMovers(string content, string level)
    {
        using var host = new HeadlessHost(seed: 1);
        GameSetup.Configure(host.Runtime, content);
        Open(host, level);
        host.Run(2);
        var rt = host.Runtime;
        var moving = rt.FindObjectsOfType<TrignometricMovement>().Count + rt.FindObjectsOfType<TrignometricRotation>().Count
            + rt.FindObjectsOfType<TriangleRotator>().Count + rt.FindObjectsOfType<RotateScript>().Count
            + rt.FindObjectsOfType<CircularMotion>().Count + rt.FindObjectsOfType<MovingPlatform1>().Count
            + rt.FindObjectsOfType<MovingPlatform>().Count + rt.FindObjectsOfType<MovingSpeed>().Count
            + rt.FindObjectsOfType<Cannon>().Count > 0;
        var flippers = new List<Vector2>();
        var tips = new List<Vector2>();
        // A flipper may wait, switched off, for a switch to bring it out.
        foreach (var o in rt.AllObjects())
        {
            if (o.GetComponent<Flipper>() is not { } f) continue;
            flippers.Add(f.Transform.TransformPoint(new Vector3(0.5f, 0, 0)).XY());
            tips.Add(f.Transform.TransformPoint(new Vector3(1.1f, 0.3f, 0)).XY());
        }
        // Waiting multiplies the shots tried; a coarser fan of angles keeps a ball's search about the same size.
        return moving ? new MoverFeatures([0, 30, 60, 90], 8, flippers, tips) : new MoverFeatures([0], 4, flippers, tips);
    }

    // Shots whose ball comes to rest on a flipper, again, each with a tap on that flipper soon after it settles.
    private static void AddFlipperTaps(string content, string level, string prefix, int frame, MoverFeatures movers,
        ConcurrentBag<(int Index, string Lines, Outcome Outcome)> results)
    {
        if (movers.Flippers.Count == 0) return;
        var shots = results.ToList();
        var resting = new ConcurrentBag<(int Index, string Lines, int Frame, Vector2 At)>();
        Parallel.ForEach(shots, shot =>
        {
            if (RestOnFlipper(content, level, prefix + shot.Lines, LastFrame(shot.Lines), movers) is { } rest)
                resting.Add((shot.Index, shot.Lines, rest.Frame, rest.At));
        });
        var top = resting.OrderBy(r => r.Index).Take(TapTries).ToList();
        var next = results.Count;
        var tapped = new ConcurrentBag<(int Index, string Lines, Outcome Outcome)>();
        Parallel.ForEach(top, shot =>
        {
            foreach (var delay in new[] { 5, 20, 40, 70 })
            {
                var tap = string.Create(CultureInfo.InvariantCulture, $"@{shot.Frame + delay} down {shot.At.X:0.###} {shot.At.Y:0.###}\n@{shot.Frame + delay + 2} up\n");
                var lines = shot.Lines + tap;
                tapped.Add((Interlocked.Increment(ref next), lines, Probe(content, level, prefix + lines, frame)));
            }
        });
        foreach (var t in tapped) results.Add(t);
    }

    /// <summary>The frame at which the shot's ball lies still on a flipper, and where to tap that flipper; null if it never does.</summary>
    private static (int Frame, Vector2 At)? RestOnFlipper(string content, string level, string script, int released, MoverFeatures movers)
    {
        using var host = new HeadlessHost(seed: 1);
        GameSetup.Configure(host.Runtime, content);
        host.Script = InputScript.Parse(script);
        Open(host, level);
        while (host.Runtime.Time.FrameCount < released + 240)
        {
            host.Step();
            if (host.Runtime.Time.FrameCount < released + 20) continue;
            var ball = host.Runtime.FindWithTag(Tinfall.Game.Core.Tags.Player)?.GetComponent<Tinfall.Engine.Physics.Rigidbody2D>();
            if (ball == null || ball.Velocity.Length() > 0.3f) continue;
            for (var i = 0; i < movers.Tips.Count; i++)
                if (Vector2.Distance(ball.Position, movers.Tips[i]) < 0.45f) return (host.Runtime.Time.FrameCount, movers.Flippers[i]);
        }
        return null;
    }

    /// <summary>Starts the level, letting it into the build list first if it is not there yet (a new level before it is listed).</summary>
    private static void Open(HeadlessHost host, string level)
    {
        var scenes = host.Runtime.Scenes;
        if (scenes.IndexOf(level) < 0) scenes.SetBuildList([.. scenes.BuildList, level]);
        host.Start(level);
    }

    // Between shots that leave as many tins, one that pressed a switch has opened something for the next ball.
    private static int PressedSwitches(Runtime runtime)
    {
        var pressed = 0;
        foreach (var s in runtime.FindObjectsOfType<ButtonLvl4>())
            if (s.GetComponent<Tinfall.Engine.Physics.BoxCollider2D>() is { Enabled: false }) pressed++;
        return pressed;
    }

    private static int LastFrame(string lines)
    {
        var last = lines.TrimEnd('\n').Split('\n')[^1];
        return int.Parse(last[1..last.IndexOf(' ')], CultureInfo.InvariantCulture);
    }
}
