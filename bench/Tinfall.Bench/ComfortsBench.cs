/*
 * Measures frame time and allocation in fresh headless games, and prints the averages. Run calls
 * Frames for a scene without and with the comforts, then with a recorder attached, and Ghost for
 * the cost of the copy shown beside a level. Both helpers assemble their own host, start the scene
 * and step it for a while before they measure, so loading stays out of the per-frame figures.
 */
using System.Diagnostics;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>What the comforts (pause, settings, help card, result keys, the list's stars, the stats) add to a steady
/// frame, what recording a level attempt costs, and what "Show me" costs: loading the level's copy, then each frame
/// with the copy played beside the level and drawn over it.</summary>
internal static class ComfortsBench
{
    /// <summary>
    /// Read once on first use and shared by the hosts, so later runs don't read the content again.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Read(GameSetup.DefaultContentRoot()));

    public static void Run()
    {
        foreach (var scene in new[] { "LevelSelection", "1" })
        {
            Frames(scene, comforts: true, record: false); // the first run compiles; it is not counted
            var without = Frames(scene, comforts: false, record: false);
            var with = Frames(scene, comforts: true, record: false);
            Console.WriteLine($"comforts: scene {scene}: {with.Ms:0.000} ms and {with.Bytes:0.0} bytes allocated per frame with them, " +
                $"{without.Ms:0.000} ms and {without.Bytes:0.0} without (goal: no more bytes)");
        }
        var recording = Frames("1", comforts: true, record: true);
        Console.WriteLine($"comforts: scene 1 recorded with the pointer moving every frame: {recording.Ms:0.000} ms and {recording.Bytes:0.0} bytes per frame");
        // The result is dropped: this pass compiles the code, which would otherwise weigh on the
        // first StartMs printed below.
        Ghost("13");
        foreach (var scene in new[] { "13", "21", "110", "Level 1" })
        {
            var g = Ghost(scene);
            Console.WriteLine($"comforts: Show me in scene {scene}: the copy loaded in {g.StartMs:0.00} ms, then {g.FrameMs:0.000} ms and " +
                $"{g.Bytes:0} bytes per frame over {g.Frames} frames (goal: a frame well under 16.7 ms)");
        }
    }

    private static (double StartMs, double FrameMs, double Bytes, int Frames) Ghost(string scene)
    {
        using var host = ShippedGame.Assemble(Content.Value, out var game);
        if (!game.Start(scene)) throw new InvalidOperationException(game.Problem);
        var ghost = game.Comforts!.GetComponent<Tinfall.Game.Comforts.GhostShow>()!;
        host.Run(30);
        var sw = Stopwatch.StartNew();
        ghost.ShowNow();
        // Taken before the check on Run, so it covers ShowNow alone; the frames are timed
        // separately after the restart.
        var start = sw.Elapsed.TotalMilliseconds;
        if (ghost.Run == null) throw new InvalidOperationException($"scene {scene}: no ghost to show");
        var limit = Counts.Of(3000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        var frames = 0;
        // Stops when the show ends or at the limit, whichever comes first, so the averages divide
        // by the frames stepped and not by the limit.
        while (ghost.IsShowing && frames < limit)
        {
            host.Step();
            frames++;
        }
        return (start, sw.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, frames);
    }

    private static (double Ms, double Bytes) Frames(string scene, bool comforts, bool record)
    {
        using var host = ShippedGame.Assemble(Content.Value, out var game, comforts: comforts);
        // Declared after the host, so it is disposed first, while the runtime it was given is
        // still up.
        using var recorder = record ? new InputRecorder(host.Runtime) : null;
        if (!game.Start(scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        recorder?.Begin(1, scene, null);
        host.Run(120);
        var frames = Counts.Of(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // A new x each frame, 0 to 1279 and round again, gives the recorder a pointer move to
            // handle every time.
            if (record) host.Runtime.Input.MovePointer(new System.Numerics.Vector2(i % 1280, 300));
            host.Step();
        }
        // The time is read before the byte counter, and both are averaged: 300 ms over 600 frames
        // gives 0.5 ms.
        var ms = sw.Elapsed.TotalMilliseconds / frames;
        return (ms, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
