using System.Diagnostics;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Rules;

namespace Tinfall.Bench;

/// <summary>A level's cost per frame with nobody playing: physics, behaviours, routines and the drivers, no drawing.</summary>
/// <remarks>
/// dotnet run -c Release --project bench/Tinfall.Bench -- levels [NAME...]
/// Without names it runs every numbered level from 51 in the build list. Each level is warmed for 10 s of game
/// time (rhythms started, everything that will sleep asleep), then 3,000 frames are timed one by one; allocation
/// is counted per frame too: a steady frame allocates nothing, and only a frame in which something is made (a
/// cannon's shot) may.
/// </remarks>
internal static class LevelFrameBench
{
    private static readonly int Warm = Counts.Of(600);
    private static readonly int Frames = Counts.Of(3000);

    public static void Run(string[] names)
    {
        var content = GameContent.Read(GameSetup.DefaultContentRoot());
        var levels = names.Length > 0 ? names.ToList() : Counts.Levels(MovingLevels(content));
        var worst = (Level: "", Median: 0.0);
        foreach (var level in levels)
        {
            var (median, p99, bytes, allocating, objects) = Measure(content, level);
            Console.WriteLine($"level {level}: {objects} objects, median {median:0.0000} ms/frame, p99 {p99:0.0000} ms, {bytes:0.0} bytes allocated/frame on average, {allocating} of {Frames} frames allocated");
            if (median > worst.Median) worst = (level, median);
        }
        Console.WriteLine($"busiest: level {worst.Level}, median {worst.Median:0.0000} ms/frame (goal < 0.2 ms, 0 B)");
    }

    private static List<string> MovingLevels(GameContent content) =>
        content.BuildList.Where(n => int.TryParse(n, out var k) && k >= 51).ToList();

    private static (double Median, double P99, double Bytes, int Allocating, int Objects) Measure(GameContent content, string level)
    {
        using var host = ShippedGame.Assemble(content, out var game);
        var scenes = host.Runtime.Scenes;
        if (scenes.IndexOf(level) < 0 && !level.StartsWith(Tinfall.Game.Gadgets.GymScenes.Prefix, StringComparison.Ordinal)) scenes.SetBuildList([.. scenes.BuildList, level]);
        game.Start(level);
        host.Run(Warm);
        var times = new double[Frames];
        var sw = new Stopwatch();
        var start = GC.GetAllocatedBytesForCurrentThread();
        var allocating = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Runtime.Frame(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)Frames;
        Array.Sort(times);
        var objects = host.Runtime.AllObjects().Count();
        if (host.Runtime.FindObjectOfType<GameManagerNew>() is { stop: true }) Console.WriteLine($"  level {level} decided itself while measured");
        return (times[Frames / 2], times[Frames * 99 / 100], bytes, allocating, objects);
    }
}
