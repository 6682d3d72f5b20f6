using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Tests.Menus;

public class TitleTests
{
    [Fact]
    public void The_coming_soon_card_is_a_solid_locked_card_that_cannot_be_pressed()
    {
        using var w = new MenuWorld().Start(SceneNames.GamePlay);
        w.Frames(2);
        var card = w.Object("TitleCanvas/GoalBall");
        var button = card.GetComponent<UiButton>()!;

        Assert.False(button.Interactable);
        // Nothing of the backdrop shows through the card.
        Assert.Equal(1f, card.GetComponent<UiPanel>()!.Color.A * button.StateColor.A);
        // No picture on it in a playable mode's colours: a grey ball under a padlock.
        var arts = card.GetComponentsInChildren<UiImage>().Select(i => i.Art!.Name).ToList();
        Assert.Contains("padlock", arts);
        Assert.DoesNotContain(arts, a => a.StartsWith("ball", StringComparison.Ordinal) && a != "ball-locked");

        w.Press("TitleCanvas/GoalBall");
        Assert.Equal(SceneNames.GamePlay, w.Scene);
    }
}
