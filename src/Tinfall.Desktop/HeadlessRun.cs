/*
 * Plays the game without a window, as a plain run of frames or as a benchmark. Run settles the
 * data folder and the input first, then builds the host, sets its script and assembles and starts
 * the game on its runtime, and last steps the frames. It returns 2 when the folder, replay or
 * script is refused, 1 when the game does not start, and 0 otherwise.
 */
using Tinfall.Engine.Hosting;
using Tinfall.Game.Session;

namespace Tinfall.Desktop;

/// <summary>The --headless mode: the real frame loop with no window, printing the log.</summary>
/// <remarks>Touches nothing of raylib, so the native graphics library is never loaded.</remarks>
internal static class HeadlessRun
{
    /// <summary>Runs; the log goes to <paramref name="output"/> line by line as written, refusals to <paramref name="errors"/>.</summary>
    public static int Run(CommandLine cl, TextWriter output, TextWriter errors, Crashes.CrashReports? crashes = null)
    {
        if (!Saves.TryDataDir(cl.DataDir, out var dataDir, out var problem))
        {
            errors.WriteLine($"tinfall: {problem}");
            return 2;
        }
        var replay = cl.Replay == null ? null : ReplayStart.Load(cl.Replay, errors);
        // Null alone is ambiguous here: only with a replay asked for does it mean that loading
        // failed.
        if (cl.Replay != null && replay == null) return 2;
        var script = replay ?? (cl.InputFile == null ? InputScript.Empty : ScriptFile.Load(cl.InputFile, errors));
        if (script == null) return 2;

        // A replay keeps the saved keys it began with in memory: playing one back never touches saved progress.
        using var host = new HeadlessHost(replay?.Seed ?? cl.Seed ?? HeadlessHost.DefaultSeed, replay != null ? null : Saves.PrefsPath(dataDir),
            (frame, line) => LogPrinter.Print(output, frame, line));
        host.Script = script;
        crashes?.Watch(host.Runtime, cl, dataDir, output);
        if (replay != null) replay.AppliesScreen = true;
        // Declared after the host, so it is disposed before the host whose runtime it reads.
        using var hash = cl.Hash ? new StateHash(host.Runtime) : null;
        var game = GameSession.Assemble(host.Runtime, GameOptions.From(cl, replay, dataDir));
        var loadStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!game.Start())
        {
            errors.WriteLine($"tinfall: {game.Problem}");
            return 1;
        }
        var first = game.FirstScene;
        // A benchmark returns from this branch, so a hash asked for along with it is not printed.
        if (cl.BenchFrames is { } n)
        {
            var load = System.Diagnostics.Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
            output.WriteLine($"bench {first}: read, built and woken in {load:0.00} ms, the first thing this process loaded");
            // The second argument is a fifth of the frames, at most 120: 300 frames give 60, 1000
            // give 120.
            output.Write(Bench(host, n).Report(host.Runtime.Scenes.ActiveName, Math.Min(120, n / 5)));
            return 0;
        }
        // An explicit frame count wins over the replay's own length; with neither, 0 is passed.
        host.Run(cl.Frames ?? replay?.Frames ?? 0);
        if (hash != null) output.WriteLine(hash.Report());
        return 0;
    }

    private static FrameStats Bench(HeadlessHost host, int frames)
    {
        var stats = new FrameStats(frames) { HasDrawing = false };
        // A quit request ends the loop early, so the stats may hold fewer samples than asked for.
        for (var i = 0; i < frames && !host.Runtime.Platform.QuitRequested; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var cpu = ThreadClock.Milliseconds();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var t = host.Runtime.LastFrameTimings;
            // The two zeros fill the drawing slots, clock and processor time, as nothing is drawn
            // here.
            stats.Add(FrameTimings.Milliseconds(t.Physics), FrameTimings.Milliseconds(t.Behaviours), 0, 0,
                FrameTimings.Milliseconds(System.Diagnostics.Stopwatch.GetTimestamp() - start), ThreadClock.Milliseconds() - cpu,
                GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        return stats;
    }
}
