/*
 * Plays the last slingshot level to its win with the stored run, clicks Next on the win panel, and
 * checks that the first goal ball level opens with one power-up granted. Both level names are
 * derived from SceneNumbering.FirstGoalBallLevel, so the test moves with that number.
 */
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Levels;

/// <summary>Where the main sequence turns from the slingshot to the goal ball, a player goes straight on.</summary>
public sealed class SequenceJoinTests
{
    [Fact]
    public void Next_on_the_last_slingshot_level_opens_the_first_goal_ball_level_with_its_gift_of_a_power_up()
    {
        var last = SceneNumbering.LevelName(SceneNumbering.FirstGoalBallLevel - 1);
        var first = SceneNumbering.LevelName(SceneNumbering.FirstGoalBallLevel);
        using var host = new GameTestHost(seed: 1);
        host.Script = InputScript.Parse(ShippedContent.Read($"solutions/{last}.txt"));
        host.Start(last);
        Assert.True(host.RunUntil(() => host.Logged("YouWin!"), 3000), $"level {last} was not won by its stored run");
        // The parent's name picks out the win panel's button, as Single fails if more than one
        // object matches.
        var next = host.Runtime.AllObjects().Single(o => o.Name == "Next" && o.Transform.Parent?.GameObject.Name == "WinPanel");
        Assert.True(host.RunUntil(() => next.ActiveInHierarchy && next.GetComponent<UiButton>()!.Interactable, 600), "no Next button came up");
        host.Frames(30);

        // Read only after the button is usable and thirty more frames have run, so the press lands
        // where it lies by then.
        var at = next.GetComponent<UiRect>()!.ScreenRect.Center;
        host.Runtime.Input.PressPointer(at);
        host.Frames(1);
        host.Runtime.Input.ReleasePointer(at);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveName == first, 600), $"Next on {last} went to '{host.Runtime.Scenes.ActiveName}'");
        host.Frames(2);

        Assert.NotNull(host.Runtime.FindObjectOfType<PlayerScript>());
        // The gift is marked as given and amounts to exactly one power-up.
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.FirstPower));
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
    }
}
