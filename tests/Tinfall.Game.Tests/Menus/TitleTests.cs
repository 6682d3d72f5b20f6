/*
 * Presses buttons and keys in the title and menu scenes and checks which scene is active
 * afterwards. A test starts a scene, lets two frames pass, sends the press, and steps further
 * frames before it reads ActiveScene. GamePlay serves as the title screen here: the main menu and
 * the goal menu lead back to it, while the level menu leads back to the goal menu.
 */
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Tests.Menus;

public class TitleTests
{
    [Fact]
    public void The_goal_ball_card_is_a_solid_card_that_opens_the_modes_menu()
    {
        using var w = new MenuWorld().Start(SceneNames.GamePlay);
        w.Frames(2);
        var card = w.Object("TitleCanvas/GoalBall");
        var button = card.GetComponent<UiButton>()!;

        Assert.True(button.Interactable);
        // Nothing of the backdrop shows through the card.
        Assert.Equal(1f, card.GetComponent<UiPanel>()!.Color.A * button.StateColor.A);
        // Art names are gathered from the card's children, so a padlock laid over it as a separate
        // image is caught too.
        var arts = card.GetComponentsInChildren<UiImage>().Select(i => i.Art!.Name).ToList();
        Assert.DoesNotContain("padlock", arts);

        w.Press("TitleCanvas/GoalBall");
        w.Frames(2);
        Assert.Equal(SceneNames.GoalMenu, w.ActiveScene);
    }

    // Both modes are reached from either, without starting the game again.
    [Theory]
    [InlineData(SceneNames.MainMenu, "MenuCanvas/Title", SceneNames.GamePlay)]
    [InlineData(SceneNames.GoalMenu, "MenuCanvas/Back", SceneNames.GamePlay)]
    [InlineData(SceneNames.LevelMenu, "MenuCanvas/Back", SceneNames.GoalMenu)]
    public void Each_menu_has_a_way_back_to_the_screen_before(string menu, string button, string back)
    {
        using var w = new MenuWorld().Start(menu);
        w.Frames(2);
        w.Press(button);
        w.Frames(2);
        Assert.Equal(back, w.ActiveScene);
    }

    [Fact]
    public void Escape_on_the_goal_balls_menu_goes_back_to_the_title()
    {
        using var w = new MenuWorld().Start(SceneNames.GoalMenu);
        w.Frames(2);
        w.Key(Tinfall.Engine.Input.Key.Escape);
        w.Frames(1);
        Assert.Equal(SceneNames.GamePlay, w.ActiveScene);
        // The scene check alone would not show that Escape had also asked the game to quit.
        Assert.False(w.Runtime.Platform.QuitRequested);
    }
}
