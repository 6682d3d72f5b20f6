/*
 * Runs the gym scene files found on disk through a test host. Gyms feeds the file names to the
 * first theory, which starts a gym by name, leaves it alone for 600 frames and then reads the pin
 * count, the stop flag and the log. The second theory asks the session itself to start names
 * without a gym file and compares the build list before and after.
 */
using Tinfall.Game.Gadgets;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

/// <summary>Each gadget's gym scene opens by name, though it is not in the build list, and stands still until played.</summary>
public sealed class GymSceneTests
{
    public static TheoryData<string> Gyms()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the names are sorted to keep the cases in a stable order.
        foreach (var file in Directory.GetFiles(Path.Combine(GameSetup.DefaultContentRoot(), "scenes"), GymScenes.Prefix + "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Gyms))]
    public void A_gym_opens_by_name_and_left_alone_keeps_its_tins_standing(string gym)
    {
        using var host = new GameTestHost(seed: 1);
        Assert.DoesNotContain(gym, host.Runtime.Scenes.BuildList);

        host.Start(gym);
        // Starting a gym appends it to the build list, so it is the last entry and the active
        // index is Count - 1.
        Assert.Equal(gym, host.Runtime.Scenes.BuildList[^1]);
        Assert.Equal(host.Runtime.Scenes.BuildList.Count - 1, host.Runtime.Scenes.ActiveBuildIndex);
        host.Frames(600);

        var gm = host.Runtime.FindObjectOfType<GameManagerNew>()!;
        Assert.True(gm.noOfPins > 0);
        Assert.False(gm.stop, $"{gym} decided itself: {string.Join("\n", host.Lines)}");
        Assert.DoesNotContain(host.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("sandbox", true)]
    [InlineData("gym-no-such-gadget", false)]
    public void Only_gym_scenes_are_let_into_the_build_list_by_name(string scene, bool opens)
    {
        using var host = new GameTestHost(seed: 1);
        // ToList takes a copy, so an entry appended by the start would show up in the comparison.
        var before = host.Runtime.Scenes.BuildList.ToList();

        Assert.Equal(opens, host.Session.Start(scene));

        Assert.Equal(before, host.Runtime.Scenes.BuildList);
        if (opens) Assert.Equal(-1, host.Runtime.Scenes.ActiveBuildIndex);
        else Assert.Equal("no scene to start ('gym-no-such-gadget')", host.Session.Problem);
    }
}
