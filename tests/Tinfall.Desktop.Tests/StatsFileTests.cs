/*
 * Runs the game headless against a temporary data folder, then reads the JSON files it left there
 * to check what lands in stats.json and what in prefs.json. Play makes one scripted run and Read
 * parses a file into names and numbers. Each test has a TempDir of its own, so runs meet only
 * where a test hands the same folder to Play twice.
 */
using System.Text.Json;
using Tinfall.Game;
using Tinfall.Game.Progress;

namespace Tinfall.Desktop.Tests;

/// <summary>The stats and achievements in the data folder's stats.json: kept, never in the way of the progress.</summary>
public sealed class StatsFileTests
{
    private static string Solution(string level) => Path.Combine(GameSetup.DefaultContentRoot(), "solutions", level + ".txt");

    /// <summary>
    /// Output and errors go into one writer, so the returned log holds both, and a run that fails
    /// shows its whole log in the assertion.
    /// </summary>
    private static string Play(string data, string level = "21")
    {
        using var output = new StringWriter();
        var code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--scene", level, "--frames", "700", "--input", Solution(level), "--data-dir", data]),
            output, output);
        Assert.True(code == 0, output.ToString());
        return output.ToString();
    }

    private static Dictionary<string, int> Read(string file) => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;

    [Fact]
    public void Counts_are_kept_in_stats_json_and_add_up_over_runs()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Play(data);
        Play(data);

        var stats = Read(Path.Combine(data, PlayerStats.FileName));
        // Both runs play the same script, so each adds 1 ball and 5 tins, while the achievement
        // stays at 1 instead of adding up.
        Assert.Equal(2, stats["ballsThrown"]);
        Assert.Equal(10, stats["tinsDown"]);
        Assert.Equal(2, stats["firstBallRun"]);
        Assert.Equal(1, stats["achievement ace"]);
        // Nothing of it went into the progress.
        Assert.DoesNotContain(Read(Path.Combine(data, "prefs.json")).Keys, k => k.StartsWith("achievement", StringComparison.Ordinal) || k == "ballsThrown");
    }

    /// <summary>
    /// The cases break at different depths: JSON cut off, valid JSON that is no object, and an
    /// object whose value is no number.
    /// </summary>
    [Theory]
    [InlineData("{ \"ballsThrown\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"tinsDown\": \"many\" }")]
    public void A_damaged_stats_file_is_kept_aside_the_stats_start_afresh_and_the_progress_is_untouched(string damaged)
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, PlayerStats.FileName);
        File.WriteAllText(file, damaged);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"20\": 1, \"BestStars 20\": 3 }");

        var log = Play(data);

        Assert.Contains("kept it as", log);
        var aside = Directory.GetFiles(data, PlayerStats.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        // A count of 1 means the run began from nothing and added its own ball.
        Assert.Equal(1, Read(file)["ballsThrown"]);
        var prefs = Read(Path.Combine(data, "prefs.json"));
        Assert.Equal(1, prefs["20"]);
        Assert.Equal(3, prefs["BestStars 20"]);
        Assert.Equal(1, prefs["21"]);
    }

    [Fact]
    public void A_replay_counts_nothing_into_the_stats()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var replay = dir.File("attempt" + ReplaySession.Suffix);
        File.WriteAllText(replay, "seed 1\nscene 21\nframes 600\n" + File.ReadAllText(Solution("21")));
        using var output = new StringWriter();

        HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", replay, "--data-dir", data]), output, output);

        // The win is checked first: without a finished attempt, a missing stats file would prove
        // nothing.
        Assert.Contains("YouWin!", output.ToString());
        Assert.False(File.Exists(Path.Combine(data, PlayerStats.FileName)));
    }
}
