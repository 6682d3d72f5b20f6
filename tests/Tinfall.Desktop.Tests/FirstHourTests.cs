namespace Tinfall.Desktop.Tests;

/// <summary>A new player's first minutes, played in the real window with real mouse and key events.</summary>
/// <remarks>
/// Pixels are of a 1280 x 720 window, whose game view it fills. xdotool's clicks send the press and its release at
/// once, as a quick tap does: each of them has to count. One class, so its windows open one after another.
/// </remarks>
public class FirstHourTests
{
    private const string NotLoaded = "Full screen ad not loaded";

    [InputFact]
    public void A_fresh_installation_plays_from_the_title_to_level_2_with_no_full_screen_ad_and_Escape_closes_only_the_panel_on_top()
    {
        using var data = new TempDir();
        using var game = new PlayedWindow("--data-dir", data.File("data"), "--seed", "1", "--size", "1280x720");

        // The loader, then the title: the slingshot card.
        game.WaitFor("scene GamePlay", seconds: 30);
        PlayedWindow.Settle(0.5);
        game.Click(427, 503);
        game.WaitFor("scene MainMenu");
        // Play shows the banner panel first, and opens the list the second time.
        PlayedWindow.Settle(0.5);
        game.Click(640, 345);
        PlayedWindow.Settle(0.5);
        game.Click(640, 345);
        game.WaitFor("scene LevelSelection");
        PlayedWindow.Settle(0.5);
        game.Click(370, 590); // level 1's tin
        game.WaitFor("scene 1");

        // Level 1's stored shot: from the ball at (-6, -2.5) back to (-8.32, -3.44), 72 pixels a unit.
        PlayedWindow.Settle(0.8);
        game.Drag(208, 540, 41, 607);
        game.WaitFor("YouWin!", seconds: 15);
        // Past the second and a half the panel is given before any ad, the panel's Next.
        PlayedWindow.Settle(2.5);
        game.Click(860, 540);
        game.WaitFor("scene 2");
        PlayedWindow.Settle(1);

        // The decision, the win panel and Next each asked for a full-screen ad, and none was served: in the first three
        // levels of a fresh installation there is none (a served ad would have shown at the first ask, and logged nothing).
        Assert.Equal(3, game.Count(NotLoaded));

        // The key card over the pause: Escape closes the card, then resumes, and only a third one leaves the level.
        game.Key("F1");
        game.WaitFor("Paused");
        game.Key("Escape");
        PlayedWindow.Settle();
        Assert.Equal(0, game.Count("Resumed"));
        game.Key("Escape");
        game.WaitFor("Resumed");

        // The settings over the pause: Escape closes the settings, the pause stays.
        game.Key("p");
        game.WaitFor("Paused", times: 2);
        PlayedWindow.Settle(0.4);
        game.Click(800, 449); // the pause's Settings
        PlayedWindow.Settle(0.5);
        game.Key("Escape");
        PlayedWindow.Settle();
        Assert.Equal(1, game.Count("Resumed"));
        game.Key("Escape");
        game.WaitFor("Resumed", times: 2);
        Assert.Equal(0, game.Count("scene LevelSelection") - 1);

        // Nothing open: Escape leaves the level for the list.
        game.Key("Escape");
        game.WaitFor("scene LevelSelection", times: 2);

        // The erase question: Escape says no and stays on the list.
        PlayedWindow.Settle(0.5);
        game.Key("d");
        game.WaitFor("Erase all progress? Y / N");
        game.Key("Escape");
        game.WaitFor("Erase cancelled");
        PlayedWindow.Settle();
        Assert.Equal(1, game.Count("scene MainMenu"));
        game.Key("Escape");
        game.WaitFor("scene MainMenu", times: 2);

        // The settings on the main menu: Escape closes them and does not quit.
        PlayedWindow.Settle(0.5);
        game.Click(1216, 64);
        PlayedWindow.Settle(0.5);
        game.Key("Escape");
        PlayedWindow.Settle(1);
        Assert.False(game.HasExited, $"the game quit with the settings open:\n{game.Log}");
        Assert.Equal(2, game.Count("scene MainMenu"));

        // With nothing open, Escape on the main menu quits, as it always has.
        game.Key("Escape");
        game.WaitForExit(10);
        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("Progress erased", game.Log);
    }

    [InputFact]
    public void P_pauses_level_256_and_resumes_it()
    {
        using var data = new TempDir();
        using var game = new PlayedWindow("--data-dir", data.File("data"), "--seed", "1", "--size", "1280x720", "--scene", "256");
        game.WaitFor("scene 256", seconds: 30);
        PlayedWindow.Settle(1);
        game.Key("p");
        game.WaitFor("Paused");
        game.Key("p");
        game.WaitFor("Resumed");
    }

    // The workshop reads the window's clicks itself: none of them may reach the game once it has the window back,
    // where the menu's own Back (to the title) lies under the workshop's.
    [InputFact]
    public void Leaving_the_workshop_by_its_Back_button_presses_nothing_of_the_menu_under_it()
    {
        using var data = new TempDir();
        using var game = new PlayedWindow("--data-dir", data.File("data"), "--seed", "1", "--size", "1280x720", "--scene", "MainMenu");
        game.WaitFor("scene MainMenu", seconds: 30);
        PlayedWindow.Settle(1);
        game.Click(886, 463); // the menu's Workshop
        PlayedWindow.Settle(1.5);
        game.Click(640, 400); // the workshop's view
        PlayedWindow.Settle(0.3);
        game.Click(65, 35); // the workshop's Back
        game.WaitFor("scene MainMenu", times: 2);
        PlayedWindow.Settle(1.5);
        Assert.Equal(0, game.Count("scene GamePlay"));
        Assert.Equal(2, game.Count("scene MainMenu"));
    }
}
