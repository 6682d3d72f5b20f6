namespace Tinfall.Bench;

/// <summary>How many frames, runs and levels a benchmark takes: as written, or a token few when TINFALL_BENCH_SMOKE
/// is set, so that the test suite runs every benchmark once and a benchmark that breaks fails CI.</summary>
internal static class Counts
{
    public static bool Smoke { get; } = Environment.GetEnvironmentVariable("TINFALL_BENCH_SMOKE") is { Length: > 0 };

    /// <summary>A count of frames or runs: at least a few in a smoke run, enough to take medians of.</summary>
    public static int Of(int n) => Smoke ? Math.Min(n, 5) : n;

    /// <summary>The levels to go over: the first two in a smoke run.</summary>
    public static List<T> Levels<T>(IEnumerable<T> all) => Smoke ? all.Take(2).ToList() : all.ToList();
}
