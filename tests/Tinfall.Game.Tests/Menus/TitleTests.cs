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
        var arts = card.GetComponentsInChildren<UiImage>().Select(i => i.Art!.Name).ToList();
        Assert.DoesNotContain("padlock", arts);

        w.Press("TitleCanvas/GoalBall");
        w.Frames(2);
        Assert.Equal(SceneNames.GoalMenu, w.ActiveScene);
    }
}
