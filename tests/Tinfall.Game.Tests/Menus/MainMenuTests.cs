/*
 * Drives the main menu through real presses and keys, and checks what Play, the banner panel, the
 * two links, Escape and the menu's own slingshot do. Play depends on the stored PrefKeys.Banner
 * value: at 0 it shows the panel, at 1 it opens the level list, and at 2 it does nothing. Results
 * are read from the active scene, the stored value, the log lines and the headless platform, which
 * records opened links and quit requests.
 */
using Tinfall.Engine.Input;
using Tinfall.Engine.Services;
using Tinfall.Game.Core;

namespace Tinfall.Game.Tests.Menus;

public class MainMenuTests
{
    private const string Play = "MenuCanvas/Play";
    private const string Panel = "MenuCanvas/BannerPanel";

    /// <summary>
    /// Gives the menu two frames after its scene starts, so that its start-up work and layout are
    /// done before a test presses anything.
    /// </summary>
    private static MenuWorld Menu()
    {
        var w = new MenuWorld().Start(SceneNames.MainMenu);
        w.Frames(2);
        return w;
    }

    [Fact]
    public void On_every_visit_the_first_play_shows_the_banner_panel_and_the_second_opens_the_list()
    {
        using var w = Menu();
        // Looked up through the parent's transform because a search by path finds only awake
        // objects, and the panel starts asleep.
        Assert.False(w.Object("MenuCanvas").Transform.Find("BannerPanel")!.GameObject.ActiveSelf);

        w.Press(Play);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
        Assert.True(w.Object(Panel).ActiveSelf);
        Assert.Equal(1, w.Pref(PrefKeys.Banner));

        w.Press(Play);
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);

        // Back on the menu the panel is offered again.
        w.Key(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
        w.Frames(2);
        // The first Play of the earlier visit left 1 here, so a 0 now shows that entering the menu
        // resets it.
        Assert.Equal(0, w.Pref(PrefKeys.Banner));
        w.Press(Play);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
        Assert.True(w.Object(Panel).ActiveSelf);
    }

    [Theory]
    [InlineData("Close")]
    [InlineData("Link")]
    public void Closing_the_panel_either_way_leaves_the_next_play_to_open_the_list(string control)
    {
        using var w = Menu();
        w.Press(Play);
        w.Press($"{Panel}/{control}");
        Assert.Null(w.Runtime.Find(Panel));
        Assert.Equal(1, w.Pref(PrefKeys.Banner));
        w.Press(Play);
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
    }

    [Fact]
    public void A_Banner_value_of_2_makes_play_do_nothing()
    {
        using var w = Menu();
        // Set only after the menu has run its first frames, since a new visit puts the value back
        // to 0.
        w.Runtime.Prefs.SetInt(PrefKeys.Banner, 2);
        w.Press(Play);
        w.Press(Play);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
        Assert.Null(w.Runtime.Find(Panel));
    }

    [Theory]
    [InlineData("#", null)]
    [InlineData("https://example.org/tinfall", "https://example.org/tinfall")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void The_links_are_product_settings_and_only_http_addresses_open(string link, string? opened)
    {
        using var w = new MenuWorld();
        // The settings go in before the scene starts, so the menu finds them when it comes up.
        w.Runtime.Services.Add(new ProductSettings { BannerLink = link, PrivacyLink = link });
        w.Start(SceneNames.MainMenu);
        w.Frames(2);
        var platform = (HeadlessPlatform)w.Runtime.Platform;

        w.Press("MenuCanvas/Privacy");
        w.Press(Play);
        w.Press($"{Panel}/Link");
        // Both links carry the same address, so an accepted one is recorded twice, once for
        // Privacy and once for the panel's link. A refused one leaves the list empty.
        Assert.Equal(opened == null ? [] : new[] { opened, opened }, platform.OpenedLinks);
    }

    // A link with no address set used to do nothing at all; now a short note says so, and goes by itself.
    [Theory]
    [InlineData("MenuCanvas/Privacy")]
    [InlineData(Panel + "/Link")]
    public void With_no_address_set_a_link_says_so_in_a_short_panel(string control)
    {
        using var w = Menu();
        // The panel's link can be pressed only while the panel shows, and the first Play brings it
        // up. Privacy needs no such step.
        if (control.StartsWith(Panel, StringComparison.Ordinal)) w.Press(Play);
        w.Press(control);
        Assert.True(w.Object("MenuCanvas/NoLink").ActiveSelf);
        Assert.Empty(((HeadlessPlatform)w.Runtime.Platform).OpenedLinks);

        // Runs just as many frames as the note's display time takes, after which a search no
        // longer finds it.
        w.Frames(Testing.GameFrames.For(Tinfall.Game.Menus.MMCanvas.NoLinkSeconds));
        Assert.Null(w.Runtime.Find("MenuCanvas/NoLink"));
    }

    [Fact]
    public void The_shipped_links_open_nothing()
    {
        using var w = Menu();
        var settings = w.Runtime.Services.Get<ProductSettings>()!;
        Assert.Equal(("#", "#"), (settings.BannerLink, settings.PrivacyLink));
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("Product settings", StringComparison.Ordinal));
    }

    [Fact]
    public void Holding_Escape_on_the_menu_quits()
    {
        using var w = Menu();
        // No keyup follows, so the key stays down; the quit request must come on the very frame it
        // is pressed.
        w.PlayFromNow("@1 keydown Escape");
        w.Frames(1);
        Assert.True(w.Runtime.Platform.QuitRequested);
    }

    [Fact]
    public void The_Escape_that_left_the_list_does_not_quit_the_menu_it_opens()
    {
        using var w = new MenuWorld().Start(SceneNames.LevelSelection);
        w.Frames(2);
        // The key goes down on the list and comes up only at frame 12, so it is still held when
        // the menu opens. That held key must not count as a new press, while the fresh keydown
        // further on must quit.
        w.PlayFromNow("@1 keydown Escape\n@12 keyup Escape");
        w.Frames(20);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
        Assert.False(w.Runtime.Platform.QuitRequested);
        w.PlayFromNow("@1 keydown Escape");
        w.Frames(1);
        Assert.True(w.Runtime.Platform.QuitRequested);
    }

    [Fact]
    public void The_menu_slingshot_shoots_without_a_result_canvas()
    {
        using var w = Menu();
        // Grabs at (-6, -2.5) in world units, drags back to (-8.3, -3.4) over several frames and
        // lets go at frame 12. The 400 frames after that leave time for the shot to play out.
        w.PlayFromNow("""
            @1 down -6 -2.5
            @4 move -7 -2.9
            @8 move -8.3 -3.4
            @12 up
            """);
        w.Frames(400);
        Assert.DoesNotContain(w.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        // This log line proves that the shot ran its course; without it, a drag that missed the
        // slingshot would also pass as free of exceptions.
        Assert.Contains("BallsDeducting", w.Lines);
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
    }
}
