using System.Diagnostics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Levels;

/// <summary>Measures, for every shipped level at once on the thread pool, what its steady frames allocate: left alone,
/// and after its stored run has played out.</summary>
/// <remarks>
/// Each measure takes three windows of frames and counts the bytes the game allocates on its own thread in each,
/// less what Aether allocates inside its own step (its time-of-impact solver makes a small list for every shape it
/// sweeps, whatever the game does). Garbage made every frame, or at every shot of a cannon, shows in every window; a
/// list that grows once, or a sound recorded by the test host, shows in one. The wall time goes to CI's timings.
/// </remarks>
public sealed class SteadyFrameAllocations : IDisposable
{
    /// <summary>Twenty seconds for everything that will sleep to sleep, every rhythm to start and every pool and
    /// list to reach its size (a cannon's first balls are made, and the lists of its contacts grow, in that time).</summary>
    public const int Settle = 1200;

    /// <summary>Each window: ten seconds, longer than any cannon's rhythm or a teleporting tin's jump.</summary>
    public const int Window = 600;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<string, Task<Measure>> measures = [];
    private readonly Task<TimeSpan> all;

    /// <param name="Alone">The game's own bytes in each window, the level left alone from its start.</param>
    /// <param name="AfterRun">The same, once its stored run has played out (for a goal level, in the scene that followed).</param>
    public sealed record Measure(long[] Alone, long[] AfterRun, string SceneAfterRun);

    public SteadyFrameAllocations()
    {
        foreach (var level in LevelSolutionTests.Solutions().Cast<object[]>().Concat(LevelSolutionTests.GoalSolutions().Cast<object[]>()).Select(static row => (string)row[0]))
            measures[level] = Task.Run(() => Take(level));
        all = Task.WhenAll(measures.Values).ContinueWith(_ => clock.Elapsed, TaskScheduler.Default);
    }

    public Task<Measure> Of(string level) => measures[level];

    private static Measure Take(string level)
    {
        using var alone = Start(level, InputScript.Empty);
        alone.Frames(Settle);
        var aloneWindows = Windows(alone);

        var script = InputScript.Parse(File.ReadAllText(Path.Combine(LevelSolutionTests.SolutionsDir, level + ".txt")), level + ".txt");
        using var played = Start(level, script);
        played.Frames(script.Events[^1].Frame + Settle);
        var afterWindows = Windows(played);
        return new Measure(aloneWindows, afterWindows, played.Runtime.Scenes.ActiveName);
    }

    private static long[] Windows(TestHost host)
    {
        var physics = host.Runtime.Physics;
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var solver = physics.SolverBytes;
            host.Frames(Window);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - bytes - (physics.SolverBytes - solver);
        }
        return windows;
    }

    /// <summary>The level as a headless run plays it, the product's ads included.</summary>
    private static TestHost Start(string level, InputScript script)
    {
        // The log and the sounds go unrecorded: lists that grow are the test's garbage, not the game's.
        var host = new GameTestHost(GameTestHost.ShippedAds(), seed: 1, audio: new SilentAudio { Records = false }, logOutput: static (_, _) => { }) { Script = script };
        if (host.Runtime.Scenes.IndexOf(level) < 0) host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, level]);
        return host.Start(level);
    }

    public void Dispose()
    {
        if (all.IsCompletedSuccessfully && Environment.GetEnvironmentVariable("TINFALL_TEST_TIMINGS") is { Length: > 0 } file)
            File.AppendAllText(file, $"steady-frame allocations: {measures.Count} levels, each left alone and after its stored run, in {all.Result.TotalSeconds:0.0} s wall on {Environment.ProcessorCount} cores\n");
    }
}
