using System.Diagnostics;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>The level list and the goal-ball level menu against a level: their first opening (time and bytes) and their cost per frame.</summary>
/// <remarks>
/// Level 1 is opened first so that the code they share is compiled; then level 2, the level list and the level
/// menu are each opened for the first time (the menus read ahead on a worker, as the game does once its first
/// frame is up; the level menu also once in a fresh content library without), and each runs steady frames.
/// Goals: the list opens no slower than the level, the level menu within 8 ms; either menu's frame costs no more
/// than twice a level's.
/// </remarks>
internal static class MenusBench
{
    private const string List = "LevelSelection";
    private const string Menu = "LevelMenu";
    public const double MenuOpeningGoalMs = 8;

    public static void Run() => Run(frames: Counts.Of(2000));

    public static void Run(int frames)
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

        // The level menu, first without reading ahead (in a library of its own, so nothing of it is read yet).
        var (coldMs, coldBytes) = FirstOpening(GameContent.Read(GameSetup.DefaultContentRoot()), Menu);
        readStart.Restart();
        content.ReadAhead(Menu).Wait();
        readMs = readStart.Elapsed.TotalMilliseconds;
        var (menuMs, menuBytes) = FirstOpening(content, Menu);
        Console.WriteLine($"menus: first opening of the level menu {menuMs:0.0} ms, {menuBytes / 1e6:0.00} MB on the main thread, read ahead on a worker in {readMs:0} ms; " +
            $"not read ahead {coldMs:0.0} ms, {coldBytes / 1e6:0.00} MB (goal: read ahead, at most {MenuOpeningGoalMs:0} ms)");

        var level = FrameCost(content, "2", frames);
        var list = FrameCost(content, List, frames);
        var menu = FrameCost(content, Menu, frames);
        Console.WriteLine($"menus: level list frames median {list.Median:0.00} µs, {list.Bytes:0.0} bytes/frame; level 2 {level.Median:0.00} µs, {level.Bytes:0.0} bytes/frame; ratio {list.Median / level.Median:0.00} (goal: at most 2)");
        Console.WriteLine($"menus: level menu frames median {menu.Median:0.00} µs, {menu.Bytes:0.0} bytes/frame; ratio to level 2 {menu.Median / level.Median:0.00} (goal: at most 2)");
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

    private static (double Median, double Bytes) FrameCost(GameContent content, string scene, int frames)
    {
        using var host = ShippedGame.Assemble(content, out var game);
        if (!game.Start(scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        host.Run(Math.Min(600, frames)); // warm-up, and the pins settle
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
