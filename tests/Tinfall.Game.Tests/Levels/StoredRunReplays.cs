using System.Diagnostics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;

namespace Tinfall.Game.Tests.Levels;

/// <summary>Replays every stored run at once on the thread pool when the level tests start, so each level's test
/// waits only for its own replay; a theory's cases in one class would otherwise run one after another.</summary>
/// <remarks>The wall time of all replays goes to the test output and, when TINFALL_TEST_TIMINGS names a file, to
/// that file (CI prints it).</remarks>
public sealed class StoredRunReplays : IDisposable
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<string, Task<Replay>> replays = [];
    private readonly Task<TimeSpan> all;

    /// <summary>What a replay left behind: its host, stopped where the test's condition held or ran out.</summary>
    /// <param name="ByTheGoalBall">A goal level was completed by its goal ball touching the goal.</param>
    public sealed record Replay(TestHost Host, bool Held, bool ByTheGoalBall, int Frame, TimeSpan Took);

    public StoredRunReplays()
    {
        foreach (var level in LevelSolutionTests.Solutions().Cast<object[]>().Select(static row => (string)row[0]))
            replays[level] = Task.Run(() => Play(level, LevelSolutionTests.RunStoredSlingshotRun));
        foreach (var level in LevelSolutionTests.GoalSolutions().Cast<object[]>().Select(static row => (string)row[0]))
            replays[level] = Task.Run(() => Play(level, LevelSolutionTests.RunStoredGoalRun));
        all = WallTime();
    }

    public int Count => replays.Count;

    public Task<Replay> Of(string level) => replays[level];

    /// <summary>The wall time from the first replay's start to the last one's end; it fails as the first replay that
    /// threw did.</summary>
    public Task<TimeSpan> AllDone => all;

    /// <summary>The levels whose replay, all done, did not reach what its test waits for: a slingshot level's win, a
    /// goal level's completion by its goal ball.</summary>
    public IReadOnlyList<string> NotWon()
    {
        var lost = new List<string>();
        foreach (var (level, replay) in replays.OrderBy(static r => r.Key, StringComparer.Ordinal))
            if (replay.Result is var r && (!r.Held || (LevelSolutionTests.IsGoalLevel(level) && !r.ByTheGoalBall))) lost.Add(level);
        return lost;
    }

    private async Task<TimeSpan> WallTime()
    {
        await Task.WhenAll(replays.Values);
        return clock.Elapsed;
    }

    private static Replay Play(string level, Func<string, InputScript, (TestHost Host, bool Held, bool ByTheGoalBall, int Frame)> run)
    {
        var took = Stopwatch.StartNew();
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(LevelSolutionTests.SolutionsDir, level + ".txt")), level + ".txt");
        var (host, held, byTheGoalBall, frame) = run(level, script);
        return new Replay(host, held, byTheGoalBall, frame, took.Elapsed);
    }

    public void Dispose()
    {
        if (all.IsCompletedSuccessfully && Environment.GetEnvironmentVariable("TINFALL_TEST_TIMINGS") is { Length: > 0 } file)
            File.AppendAllText(file, Summary(all.Result) + "\n");
        foreach (var r in replays.Values)
            if (r.IsCompletedSuccessfully) r.Result.Host.Dispose();
    }

    public string Summary(TimeSpan wall)
    {
        var busy = replays.Values.Where(static r => r.IsCompletedSuccessfully).Sum(static r => r.Result.Took.TotalSeconds);
        return $"level replays: {replays.Count} stored runs in {wall.TotalSeconds:0.0} s wall ({busy:0.0} s of replaying in all) on {Environment.ProcessorCount} cores";
    }
}
