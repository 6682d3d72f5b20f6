/*
 * Checks which probe LauncherProbes.For picks for a level, what reason it gives when it picks
 * none, and how a probe judges a win. The win test compares a level merely opened, through
 * Started, with one played by its stored solution, through Replayed, for a goal level and a
 * slingshot level.
 */
using Tinfall.Engine.Hosting;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Levels;
using Tinfall.Solvers;

namespace Tinfall.Game.Tests.Levels;

/// <summary>The level tools hand each level to the solver of the launcher the started level holds.</summary>
public sealed class LauncherProbeTests
{
    /// <summary>
    /// Static and lazy, so the content is taken on first use and then shared by the tests of this
    /// class.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => ShippedContent.Content);

    [Theory]
    [InlineData("1", "sling")]
    [InlineData("100", "sling")]
    [InlineData("101", "older")]
    [InlineData("106", "sling")]
    [InlineData("211", "older")]
    [InlineData("255", "sling")]
    [InlineData("256", "goal")]
    [InlineData("306", "goal")]
    [InlineData("Level 1", "goal")]
    [InlineData("Level 60", "goal")]
    public void A_level_goes_to_the_probe_of_its_launcher(string level, string kind)
    {
        var probe = LauncherProbes.For(Content.Value, level, out var problem);

        Assert.True(probe != null, problem);
        Assert.Equal(kind, probe.Kind);
    }

    [Theory]
    [InlineData("sandbox", "holds no launcher the level tools know")]
    [InlineData("LevelMenu", "holds no launcher the level tools know")]
    [InlineData("no-such-level", "did not load")]
    public void A_level_no_probe_plays_is_refused_with_the_reason(string level, string reason)
    {
        Assert.Null(LauncherProbes.For(Content.Value, level, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_goal_level_counts_as_won_by_its_key_and_a_slingshot_level_by_the_referees_word()
    {
        using var goalLeft = Started("Level 3");
        Assert.False(Probe("Level 3").Won(goalLeft, "Level 3"));
        using var goal = Replayed("Level 3");
        // The goal level never logs the slingshot's winning line, so its win has to be read from
        // elsewhere.
        Assert.DoesNotContain("YouWin!", goal.Lines);
        Assert.True(Probe("Level 3").Won(goal, "Level 3"));

        using var slingLeft = Started("13");
        // The saved key is planted without a shot being played: for a slingshot level that alone
        // must not count as a win.
        slingLeft.Runtime.Prefs.SetInt("13", 1);
        Assert.False(Probe("13").Won(slingLeft, "13"));
        using var sling = Replayed("13");
        Assert.True(Probe("13").Won(sling, "13"));
    }

    private static LauncherProbe Probe(string level) => LauncherProbes.For(Content.Value, level, out _)!;

    private static HeadlessHost Started(string level) => LevelRun.Open(Content.Value, level, null, out _);

    private static HeadlessHost Replayed(string level)
    {
        var host = LevelRun.Open(Content.Value, level, InputScript.Parse(ShippedContent.Read($"solutions/{level}.txt")), out _);
        // Runs ten seconds past the last input, so the shot can play out. The script must hold at
        // least one event.
        host.Run(host.Script.Events[^1].Frame + 600);
        return host;
    }
}
