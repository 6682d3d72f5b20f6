using System.Globalization;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.GoalMode;

/// <summary>The big faint number behind a goal-ball level is the level's own: "Level 12" shows 12, and a main-sequence
/// level such as "256", whose name the label cannot cut a number from, must carry its number in the scene.</summary>
public sealed class GoalLevelNumberTests
{
    public static TheoryData<string> GoalLevelScenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "*.json").Order(StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(file) is var name && SceneNumbering.IsGoalBallLevel(name)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(GoalLevelScenes))]
    public void The_number_behind_the_level_is_its_own(string level)
    {
        using var host = new GameTestHost(seed: 1);
        // Levels not yet in the build list load all the same.
        if (host.Runtime.Scenes.IndexOf(level) < 0) host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, level]);
        host.Start(level);
        host.Frames(2);

        var label = host.Runtime.FindObjectOfType<BGTextScript>();
        Assert.NotNull(label);
        var expected = (SceneNumbering.GoalLevelNumber(level) ?? int.Parse(level, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, label.GetComponent<TextMesh>()!.Text);
    }
}
