using Tinfall.Game.Tests.Fixtures;
using Tinfall.Game.Tests.Levels;

namespace Tinfall.Game.Tests.Sound;

/// <summary>No sound the player did not ask for as a level starts: what the level places settles in silence.</summary>
public sealed class StartSilenceTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var row in LevelSolutionTests.NumberedLevels().Cast<object[]>().Concat(LevelSolutionTests.GoalLevels().Cast<object[]>()))
            data.Add((string)row[0]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_alone_plays_nothing_in_its_first_second_but_its_running_loops(string level)
    {
        using var host = new GameTestHost(seed: 1);
        if (host.Runtime.Scenes.IndexOf(level) < 0) host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, level]);
        host.Start(level);

        host.Frames(60);

        // A fan's whirr runs from the start; any one-off sound in the first second is one nobody asked for.
        Assert.Empty(host.Audio.Plays.Where(p => !p.Loop).Select(p => p.Clip));
    }
}
