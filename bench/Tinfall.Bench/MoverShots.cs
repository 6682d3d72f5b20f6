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
    private sealed record MoverFeatures(int[] Waits, int AngleStep, List<Vector2> Flippers);

    private static MoverFeatures InspectMovers(string content, string level)
    {
        using var host = new HeadlessHost(seed: 1);
        GameSetup.Configure(host.Runtime, content);
        host.Start(level);
        host.Run(2);
        var rt = host.Runtime;
        var moving = rt.FindObjectsOfType<TrignometricMovement>().Count + rt.FindObjectsOfType<TrignometricRotation>().Count
            + rt.FindObjectsOfType<TriangleRotator>().Count + rt.FindObjectsOfType<RotateScript>().Count
            + rt.FindObjectsOfType<CircularMotion>().Count + rt.FindObjectsOfType<MovingPlatform1>().Count
            + rt.FindObjectsOfType<MovingPlatform>().Count + rt.FindObjectsOfType<MovingSpeed>().Count
            + rt.FindObjectsOfType<Cannon>().Count > 0;
        var flippers = new List<Vector2>();
        foreach (var f in rt.FindObjectsOfType<Flipper>()) flippers.Add(f.Transform.TransformPoint(new Vector3(0.5f, 0, 0)).XY());
        // Waiting multiplies the shots tried; a coarser fan of angles keeps a ball's search about the same size.
        return moving ? new MoverFeatures([0, 30, 60, 90], 8, flippers) : new MoverFeatures([0], 4, flippers);
    }

    // The most promising shots again, each with one tap on each flipper at one of several moments after the release.
    private static void AddFlipperTaps(string content, string level, string prefix, int frame, MoverFeatures movers,
        ConcurrentBag<(int Index, string Lines, Outcome Outcome)> results)
    {
        if (movers.Flippers.Count == 0) return;
        var top = results.OrderByDescending(r => r.Outcome.Won).ThenBy(r => r.Outcome.PinsLeft).ThenBy(r => r.Index).Take(TapTries).ToList();
        var next = results.Count;
        var tapped = new ConcurrentBag<(int Index, string Lines, Outcome Outcome)>();
        Parallel.ForEach(top, shot =>
        {
            var released = LastFrame(shot.Lines);
            foreach (var at in movers.Flippers)
                for (var delay = 15; delay <= 150; delay += 9)
                {
                    var tap = string.Create(CultureInfo.InvariantCulture, $"@{released + delay} down {at.X:0.###} {at.Y:0.###}\n@{released + delay + 2} up\n");
                    var lines = shot.Lines + tap;
                    tapped.Add((Interlocked.Increment(ref next), lines, Probe(content, level, prefix + lines, frame)));
                }
        });
        foreach (var t in tapped) results.Add(t);
    }

    private static int LastFrame(string lines)
    {
        var last = lines.TrimEnd('\n').Split('\n')[^1];
        return int.Parse(last[1..last.IndexOf(' ')], CultureInfo.InvariantCulture);
    }
}
