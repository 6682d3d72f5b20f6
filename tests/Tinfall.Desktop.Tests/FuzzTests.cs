using Tinfall.Fuzz;

namespace Tinfall.Desktop.Tests;

/// <summary>Thousands of generated cases of each kind of input the game reads, from a fixed seed: saved progress,
/// settings, the window placement, replays, input scripts, scene and template JSON, SVG art. Each case is refused
/// cleanly or used cleanly; the generator must reach both.</summary>
/// <remarks>A longer soak with a new seed: <c>dotnet run -c Release --project tests/Tinfall.Fuzz -- all --count 20000</c>.</remarks>
public sealed class FuzzTests
{
    public static TheoryData<string, int> Kinds() => new()
    {
        { "progress", 20 }, { "settings", 21 }, { "window", 22 }, { "replay", 23 }, { "script", 24 }, { "content", 20261224 }, { "svg", 1224 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Every_generated_case_of_an_input_is_refused_or_used_cleanly(string kind, int seed)
    {
        var run = Task.Run(() => Fuzzer.Run(kind, Fuzzer.TestCases, seed));
        // A hang shows as a timeout.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(5))) == run, $"fuzz {kind} did not finish in 5 minutes");
        var result = await run;

        Assert.True(result.Clean, result.Summary() + "\n" + string.Join("\n", result.Findings));
        Assert.Equal(Fuzzer.TestCases, result.Outcomes.Values.Sum());
    }
}
