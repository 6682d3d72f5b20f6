using Tinfall.Engine.Hosting;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Tests.Gadgets;

/// <summary>Each gadget's gym scene opens by name, though it is not in the build list, and stands still until played.</summary>
public sealed class GymSceneTests
{
    /// <summary>
    /// The cases come from the scene files on disk, so a new gym file with the prefix is tested
    /// without a change here. Ordinal sorting keeps their order the same on every machine.
    /// </summary>
    public static TheoryData<string> Gyms()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameSetup.DefaultContentRoot(), "scenes"), GymScenes.Prefix + "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Gyms))]
    public void A_gym_opens_by_name_and_left_alone_keeps_its_tins_standing(string gym)
    {
        using var host = new HeadlessHost(seed: 1);
        GameSetup.Configure(host.Runtime, GameSetup.DefaultContentRoot());
        Assert.DoesNotContain(gym, host.Runtime.Scenes.BuildList);

        // The gym is not in the build list, as just checked, so it has to be admitted before Start
        // can open it by name.
        GymScenes.Admit(host.Runtime, gym);
        Assert.True(host.Start(gym), string.Join("\n", host.Lines));
        host.Run(600);

        var gm = host.Runtime.FindObjectOfType<GameManagerNew>()!;
        // There must be tins to knock down, or an undecided game would say nothing about them
        // standing.
        Assert.True(gm.noOfPins > 0);
        Assert.False(gm.stop, $"{gym} decided itself: {string.Join("\n", host.Lines)}");
        Assert.DoesNotContain(host.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_gym_scenes_are_let_in_by_name()
    {
        using var host = new HeadlessHost(seed: 1);
        GameSetup.Configure(host.Runtime, GameSetup.DefaultContentRoot());
        var before = host.Runtime.Scenes.BuildList.Count;

        // The first name is not a gym's and the second has the form of one but no scene behind it;
        // neither may lengthen the build list.
        GymScenes.Admit(host.Runtime, "sandbox");
        GymScenes.Admit(host.Runtime, "gym-no-such-gadget");

        Assert.Equal(before, host.Runtime.Scenes.BuildList.Count);
    }
}
