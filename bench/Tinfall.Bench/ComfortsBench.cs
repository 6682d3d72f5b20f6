using System.Diagnostics;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>What the comforts (pause, settings, help card, result keys, the list's stars) add to a steady frame, and
/// what recording a level attempt costs.</summary>
internal static class ComfortsBench
{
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
    }

    private static (double Ms, double Bytes) Frames(string scene, bool comforts, bool record)
    {
        using var host = ShippedGame.Assemble(Content.Value, out var game, comforts: comforts);
        using var recorder = record ? new InputRecorder(host.Runtime) : null;
        if (!game.Start(scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        recorder?.Begin(1, scene, null);
        host.Run(120);
        var frames = Counts.Of(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            if (record) host.Runtime.Input.MovePointer(new System.Numerics.Vector2(i % 1280, 300));
            host.Step();
        }
        var ms = sw.Elapsed.TotalMilliseconds / frames;
        return (ms, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
