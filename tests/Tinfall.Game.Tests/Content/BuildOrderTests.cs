using System.Text.RegularExpressions;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Core;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Content;

/// <summary>The shipped build list keeps the numbering every level relies on.</summary>
public sealed partial class BuildOrderTests
{
    /// <summary>
    /// The first digit may not be 0, so "0256" is no level name, and the anchors keep "Level 1"
    /// out.
    /// </summary>
    [GeneratedRegex("^[1-9][0-9]*$")]
    private static partial Regex LevelName();

    [GeneratedRegex("^Level [1-9][0-9]*$")]
    private static partial Regex GoalLevelName();

    private static List<string> ShippedBuild()
    {
        using var host = new GameTestHost(seed: 1);
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("Build list has problems", StringComparison.Ordinal));
        return host.Runtime.Scenes.BuildList.ToList();
    }

    [Fact]
    public void Level_n_is_the_scene_n_at_its_build_index_and_the_levels_stand_one_after_another()
    {
        var build = ShippedBuild();
        var levels = build.Where(n => LevelName().IsMatch(n)).ToList();

        Assert.NotEmpty(levels);
        Assert.InRange(levels.Count, 1, SceneNumbering.LevelCount);
        // Counting up to the number of levels finds gaps: with 1, 2 and 4 in the build the count
        // is 3, and the search for level 3 fails.
        for (var n = 1; n <= levels.Count; n++)
        {
            var index = build.IndexOf(SceneNumbering.LevelName(n));
            Assert.True(index >= 0, $"level {n} is missing from the build, though level {levels.Count} is there");
            // The numbering is checked both ways, from level number to build index and back.
            Assert.Equal(SceneNumbering.BuildIndexOf(n), index);
            Assert.Equal(n, SceneNumbering.LevelNumberOf(index));
        }
        // The three scenes before level 1 are named scenes, not levels.
        Assert.All(build.Take(SceneNumbering.BuildIndexOf(1)), n => Assert.DoesNotMatch(LevelName(), n));
    }

    [Fact]
    public void The_named_scenes_are_in_the_build_and_goal_levels_count_up_from_one()
    {
        var build = ShippedBuild();

        Assert.Contains(SceneNames.MainMenu, build);
        Assert.Contains(SceneNames.LevelSelection, build);
        Assert.Contains(SceneNames.GamePlay, build);
        var goal = build.Where(n => GoalLevelName().IsMatch(n)).ToList();
        // A build without goal levels is allowed; the level menu and the numbering are required
        // only once there is one.
        if (goal.Count == 0) return;
        Assert.Contains(SceneNames.LevelMenu, build);
        // Compares whole sequences, so goal levels must also stand in rising order in the list,
        // with no gap or duplicate.
        Assert.Equal(Enumerable.Range(1, goal.Count).Select(SceneNumbering.GoalLevelName), goal);
    }

    [Fact]
    public void Every_level_scene_file_is_in_the_build()
    {
        var build = ShippedBuild().ToHashSet();
        var files = Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension);

        // Scene files with other names, such as the sandbox, may stay outside the build and are
        // passed over.
        var left = files.Where(n => (LevelName().IsMatch(n!) || GoalLevelName().IsMatch(n!)) && !build.Contains(n!)).ToList();

        Assert.True(left.Count == 0, $"level scenes outside the build (widen the range in build.json): {string.Join(", ", left)}");
    }

    // The goal ball treats "256" and "306" specially by their names: a scene must hold the launcher its number promises.
    [Fact]
    public void Every_level_is_played_with_the_launcher_its_name_promises()
    {
        var wrong = new List<string>();
        foreach (var level in ShippedBuild().Where(n => LevelName().IsMatch(n) || GoalLevelName().IsMatch(n)))
        {
            using var host = new GameTestHost(seed: 1);
            host.Start(level);
            var goalBall = host.Runtime.FindObjectOfType<Tinfall.Game.GoalMode.PlayerScript>() != null;
            if (goalBall != SceneNumbering.IsGoalBallLevel(level)) wrong.Add($"{level} ({(goalBall ? "goal ball" : "no goal ball")})");
        }

        Assert.True(wrong.Count == 0, "levels whose launcher does not match their place: " + string.Join(", ", wrong));
    }

    /// <summary>
    /// The rows sit on both edges of the range: 255 and 307 are outside, 256 and 306 inside. Names
    /// of the form "Level n" count as goal ball levels whatever that range says.
    /// </summary>
    [Theory]
    [InlineData("Level 1", true)]
    [InlineData("Level 60", true)]
    [InlineData("1", false)]
    [InlineData("255", false)]
    [InlineData("256", true)]
    [InlineData("306", true)]
    [InlineData("307", false)]
    [InlineData("0256", false)]
    [InlineData("LevelMenu", false)]
    public void The_main_sequence_turns_to_the_goal_ball_at_level_256(string scene, bool goalBall) =>
        Assert.Equal(goalBall, SceneNumbering.IsGoalBallLevel(scene));

    [Fact]
    public void A_scene_file_outside_the_build_opens_in_a_test_as_a_gym_scene_does()
    {
        Assert.DoesNotContain("sandbox", ShippedBuild());

        using var w = new GameTestHost().Start("sandbox");
        w.Frames(2);

        Assert.Equal("sandbox", w.Runtime.Scenes.ActiveName);
        Assert.Equal(-1, w.Runtime.Scenes.ActiveBuildIndex);
        Assert.NotNull(w.Object("Stack"));
    }
}
