using System.Diagnostics;

namespace Tinfall.Desktop.Tests;

/// <summary>Every benchmark runs once, with a token few frames and levels, and prints its figures: a benchmark that
/// breaks (a file it reads is gone, a scene renamed) fails the build instead of printing nothing months later.</summary>
public sealed class BenchSmokeTests
{
    // Each benchmark by its name on the command line, and the start of the lines it prints.
    public static TheoryData<string, string> Benches() => new()
    {
        { "engine", "engine: " },
        { "physics", "physics " },
        { "tins", "tins: " },
        { "ads", "ads: " },
        { "content", "content: " },
        { "menus", "menus: first opening of the level menu" },
        { "startup", "startup: " },
        { "memory", "memory: " },
        { "warmup", "warm-up on one processor" },
        { "audio", "audio: " },
        { "gadgets", "gadgets: busiest level" },
        { "comforts", "comforts: " },
        { "goal", "goal: " },
        { "levels", "busiest: level" },
    };

    [Theory]
    [MemberData(nameof(Benches))]
    public void A_benchmark_runs_to_its_end_and_prints_its_figures(string bench, string prints)
    {
        var (code, output) = Run(bench);

        Assert.True(code == 0, $"bench {bench} exited with {code}:\n{output}");
        Assert.Contains(prints, output);
        Assert.DoesNotContain("Exception", output);
    }

    private static (int Code, string Output) Run(string bench)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tinfall.Bench.dll"));
        start.ArgumentList.Add(bench);
        start.Environment["TINFALL_BENCH_SMOKE"] = "1";
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start the benchmarks");
        var errors = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3))) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output + errors.Result);
    }
}
