/*
 * Walks from the main menu to the practice menu, into the throw and kick ranges, and back out by
 * Escape or the buttons. Menu starts the main menu for each test; some tests click their way in,
 * others load a range directly to get to the point sooner. The throw test replays a short input
 * script and reads Thrown from the Trajectory in the scene. That object is looked up again after
 * each reset, since a reference taken earlier may belong to the scene that was left.
 */
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Thrower;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Practice;

/// <summary>The way into the practice ranges and back out, as a player clicks through it.</summary>
public sealed class PracticeTests
{
    private static MenuWorld Menu()
    {
        var w = new MenuWorld().Start(SceneNames.MainMenu);
        w.Frames(2);
        return w;
    }

    [Theory]
    [InlineData("Throw", "ThrowRange")]
    [InlineData("Kick", "KickRange")]
    public void Practice_on_the_main_menu_opens_the_ranges_and_Escape_leads_back_out(string card, string range)
    {
        using var w = Menu();
        w.Press("MenuCanvas/Practice");
        Assert.Equal("Practice", w.ActiveScene);

        w.Press($"PracticeCanvas/{card}");
        Assert.Equal(range, w.ActiveScene);
        w.Frames(1);
        Assert.False(string.IsNullOrWhiteSpace(w.Object("PracticeHud/Hint").GetComponent<UiText>()!.Text));

        w.Key(Key.Escape);
        Assert.Equal("Practice", w.ActiveScene);
        // A frame between the two presses keeps them apart: the first Escape leaves the range, the
        // second leaves the practice menu.
        w.Frames(1);
        w.Key(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
    }

    [Fact]
    public void The_ranges_are_in_the_build_after_the_level_list_and_each_hint_is_one_line()
    {
        using var w = Menu();
        var build = w.Runtime.Scenes.BuildList;
        // IndexOf gives -1 if the level list is missing, and the next line would then compare the
        // first three scenes of the build.
        var list = build.ToList().IndexOf(SceneNames.LevelSelection);
        Assert.Equal(["Practice", "ThrowRange", "KickRange"], build.Skip(list + 1).Take(3));

        foreach (var range in new[] { "ThrowRange", "KickRange" })
        {
            w.Runtime.Scenes.Load(range);
            w.Frames(2);
            var hint = w.Object("PracticeHud/Hint").GetComponent<UiText>()!;
            Assert.DoesNotContain('\n', hint.Text);
            // With wrapping off and no line break in the text, the hint cannot run to a second
            // line.
            Assert.False(hint.Wrap);
        }
    }

    [Fact]
    public void In_the_throw_range_R_and_Again_set_it_up_afresh_for_another_throw_and_Back_leads_to_practice()
    {
        using var w = Menu();
        w.Runtime.Scenes.Load("ThrowRange");
        w.Frames(2);
        // Pressed at frame 1, dragged by frame 3 and let go at frame 5, so six frames take the
        // throw past its release.
        w.PlayFromNow("@1 down -4 0\n@3 move -3 1\n@5 up");
        w.Frames(6);
        Assert.True(w.Runtime.FindObjectOfType<Trajectory>()!.Thrown);

        w.Key(Key.R);
        w.Frames(2);
        Assert.False(w.Runtime.FindObjectOfType<Trajectory>()!.Thrown);
        // The same throw again shows that the range takes a new one after R, not merely that the
        // flag was cleared.
        w.PlayFromNow("@1 down -4 0\n@3 move -3 1\n@5 up");
        w.Frames(6);
        Assert.True(w.Runtime.FindObjectOfType<Trajectory>()!.Thrown);

        w.Press("PracticeHud/Again");
        // Read with no frame in between: Press has to have set the range up again by the time it
        // returns.
        Assert.False(w.Runtime.FindObjectOfType<Trajectory>()!.Thrown);
        w.Press("PracticeHud/Back");
        Assert.Equal("Practice", w.ActiveScene);
    }
}
