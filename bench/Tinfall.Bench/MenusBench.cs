using System.Diagnostics;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>The level list against a level: its first opening (time and bytes) and its cost per frame.</summary>
/// <remarks>
/// Level 1 is opened first so that the code both share is compiled; then level 2 and the level list are each
/// opened for the first time, and each runs steady frames. Goal: the list costs no more than twice a level.
/// </remarks>
internal static class MenusBench
{
    private const string List = "LevelSelection";

    public static void Run()
    {
        var content = GameContent.Read(GameSetup.DefaultContentRoot());
        FirstOpening(content, "1"); // shared warm-up
        var (levelMs, levelBytes) = FirstOpening(content, "2");
        // As the game does once its first frame is up: the list's file is read, and its code compiled, on a worker.
        var readStart = Stopwatch.StartNew();
        content.ReadAhead(List).Wait();
        var readMs = readStart.Elapsed.TotalMilliseconds;
        var (listMs, listBytes) = FirstOpening(content, List);
        Console.WriteLine($"menus: first opening of the level list {listMs:0.0} ms, {listBytes / 1e6:0.00} MB allocated on the main thread (its file read and its code compiled ahead on a worker in {readMs:0} ms); " +
            $"of level 2 {levelMs:0.0} ms, {levelBytes / 1e6:0.00} MB (goal: the list no more than the level)");

        var level = FrameCost(content, "2");
        var list = FrameCost(content, List);
        Console.WriteLine($"menus: level list frames median {list.Median:0.00} µs, {list.Bytes:0.0} bytes/frame; level 2 {level.Median:0.00} µs, {level.Bytes:0.0} bytes/frame; ratio {list.Median / level.Median:0.00} (goal: at most 2)");
    }

    private static (double Ms, long Bytes) FirstOpening(GameContent content, string scene)
    {
        using var host = ShippedGame.Assemble(content, out var game);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        if (!game.Start(scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        host.Step();
        return (sw.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (double Median, double Bytes) FrameCost(GameContent content, string scene)
    {
        using var host = ShippedGame.Assemble(content, out var game);
        if (!game.Start(scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        host.Run(600); // warm-up, and the pins settle
        const int frames = 2000;
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Array.Sort(times);
        return (times[frames / 2], bytes);
    }
}
