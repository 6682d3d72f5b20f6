/*
 * Plays stored input scripts through headless runs of level 1 and checks the log lines and the
 * saved progress. RunOutput performs the run and returns the raw text; Run strips the frame prefix
 * from it, for tests that care only about which messages appeared. Each test passes a fresh data
 * folder, so progress saved by one run can't change another.
 */
using System.Text.Json;

namespace Tinfall.Desktop.Tests;

/// <summary>The input scripts in examples/ (and level 1's stored winning run, which the README shows too) do what
/// the README says, run as the README runs them.</summary>
public sealed class ExampleScriptTests
{
    private const string LevelOneRun = "content/solutions/1.txt";

    [Theory]
    [InlineData(LevelOneRun, 400, new[] { "Stars- 3", "YouWin!" }, new[] { "GameOver" })]
    [InlineData("examples/level1-all-balls-lost.txt", 1300, new[] { "BallOver", "GameOver" }, new[] { "YouWin!" })]
    [InlineData("examples/level1-free-ball.txt", 200, new[] { "FreeBall" }, new[] { "BallsDeducting", "BallOver" })]
    [InlineData("examples/level1-outside.txt", 120, new[] { "Outside" }, new[] { "FreeBall" })]
    public void An_example_run_logs_its_lines(string script, int frames, string[] expected, string[] unexpected)
    {
        using var data = new TempDir();

        var lines = Run(script, frames, data.Path);

        foreach (var line in expected) Assert.Contains(line, lines);
        foreach (var line in unexpected) Assert.DoesNotContain(line, lines);
    }

    [Fact]
    public void The_first_ball_clear_saves_level_1_as_cleared_with_three_stars()
    {
        using var data = new TempDir();

        Run(LevelOneRun, 400, data.Path);

        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("1").GetInt32());
        Assert.Equal(3, prefs.RootElement.GetProperty("Stars").GetInt32());
    }

    [Fact]
    public void The_lost_level_is_lost_once_with_one_game_over_and_at_most_three_ad_lines()
    {
        using var data = new TempDir();

        var lines = Run("examples/level1-all-balls-lost.txt", 1300, data.Path);

        Assert.Single(lines, "BallOver");
        Assert.Single(lines, "GameOver");
        // The ad line may be missing or appear up to three times, so only the upper bound is
        // fixed.
        Assert.InRange(lines.Count(l => l == "Full screen ad not loaded"), 0, 3);
    }

    [Fact]
    public void The_free_ball_lands_on_the_pad_at_least_0_65_s_after_the_release()
    {
        using var data = new TempDir();
        var release = File.ReadAllLines(Path.Combine(RepoRoot, "examples", "level1-free-ball.txt"))
            .Where(l => l.EndsWith(" up", StringComparison.Ordinal)).Select(l => int.Parse(l[1..l.IndexOf(' ')])).Single();

        var output = RunOutput("examples/level1-free-ball.txt", 200, data.Path);

        var line = output.Split('\n').Single(l => l.EndsWith("] FreeBall", StringComparison.Ordinal));
        // From '[frame 150] FreeBall' this takes 150, the digits between the prefix and the first
        // closing bracket.
        var frame = int.Parse(line["[frame ".Length..line.IndexOf(']')]);
        Assert.True(frame - release >= GameFrames.For(0.65f), $"free ball at frame {frame}, release at {release}");
    }

    /// <summary>
    /// Walks up from the test binaries to the nearest folder that holds Tinfall.sln, so the result
    /// does not depend on the current directory.
    /// </summary>
    private static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
        }
    }

    private static List<string> Run(string script, int frames, string dataDir)
    {
        var lines = new List<string>();
        foreach (var l in RunOutput(script, frames, dataDir).Split('\n'))
        {
            // Cuts after the first '] ' only, so brackets later in a message survive; lines
            // without one are dropped.
            var end = l.IndexOf("] ", StringComparison.Ordinal);
            if (end > 0) lines.Add(l[(end + 2)..].TrimEnd('\r'));
        }
        return lines;
    }

    private static string RunOutput(string script, int frames, string dataDir)
    {
        using var output = new StringWriter();
        var args = new[] { "--headless", "--scene", "1", "--frames", frames.ToString(), "--input", Path.Combine(RepoRoot, script), "--data-dir", dataDir };
        // Output and errors share one writer, so a failed run shows both in the assertion message.
        var code = HeadlessRun.Run(CommandLine.Parse(args), output, output);
        Assert.True(code == 0, $"exit {code}\n{output}");
        return output.ToString();
    }
}
