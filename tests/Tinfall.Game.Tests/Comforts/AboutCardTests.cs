/*
 * Drives the main menu's About card in a running game world and checks what a player sees and
 * presses there. Tests that need a world get it from Menu, which registers the folder facts,
 * starts the main menu and runs two frames; they then open the card by its button and look objects
 * up by scene path. Opened folders and quit requests are read back from the runtime's platform.
 * The path shortening is a plain function and is tested without a world.
 */
using Tinfall.Engine.Services;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>The About card of the main menu: what it shows, its folder buttons, and an Escape that closes only it.</summary>
public sealed class AboutCardTests
{
    private const string Card = "Comforts/AboutCard/Panel/";

    /// <summary>
    /// Facts are registered before the scene starts, so they are there from its first frame; null
    /// registers none, for a test that needs only the button and card. The caller owns the world
    /// and disposes it.
    /// </summary>
    private static MenuWorld Menu(AboutFacts? facts)
    {
        var w = new MenuWorld();
        if (facts != null) w.Runtime.Services.Add(facts);
        w.Start(SceneNames.MainMenu);
        w.Frames(2);
        return w;
    }

    [Fact]
    public void The_card_shows_the_version_and_every_library_and_its_buttons_open_the_two_folders()
    {
        string data = Path.Combine(Path.GetTempPath(), "tinfall data"), cache = Path.Combine(Path.GetTempPath(), "tinfall cache");
        using var w = Menu(new AboutFacts(data, cache));
        w.Press("Comforts/AboutButton");

        Assert.NotNull(w.Runtime.Find("Comforts/AboutCard"));
        Assert.Null(w.Runtime.Find("Comforts/AboutButton")); // not over its own card
        var shown = w.Object("Comforts/AboutCard").GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
        Assert.Contains($"Version {BuildInfo.Version} \u00b7 commit {BuildInfo.ShortCommit}", shown);
        foreach (var library in ThirdParty.Libraries) Assert.Contains(ThirdParty.Line(library), shown);
        Assert.Contains(".NET " + Environment.Version + " \u00b7 MIT", shown); // the runtime that is running
        Assert.Contains(AboutCard.Shorten(data), shown);

        w.Press(Card + "DataOpen");
        w.Press(Card + "CacheOpen");
        // List equality also fixes the order and the number: data first, then cache, one opening
        // per press.
        Assert.Equal([data, cache], ((HeadlessPlatform)w.Runtime.Platform).OpenedFolders);
        Assert.Contains($"Open folder {data}", w.Lines);

        w.Press(Card + "Close");
        Assert.Null(w.Runtime.Find("Comforts/AboutCard"));
        Assert.NotNull(w.Runtime.Find("Comforts/AboutButton"));
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
    }

    [Fact]
    public void Escape_closes_the_card_and_does_not_quit_the_menu_under_it_even_held()
    {
        using var w = Menu(new AboutFacts(null, null));
        w.Press("Comforts/AboutButton");
        // Escape goes down on frame 1 and up on frame 30, and 40 frames run, so the key stays held
        // long after the card has gone. A menu that looked at the held key rather than the new
        // press would quit here.
        w.PlayFromNow("@1 keydown Escape\n@30 keyup Escape");
        w.Frames(40);

        Assert.Null(w.Runtime.Find("Comforts/AboutCard"));
        Assert.False(w.Runtime.Platform.QuitRequested);
        w.PlayFromNow("@1 keydown Escape"); // with the card gone, Escape on the menu quits as before
        w.Frames(1);
        Assert.True(w.Runtime.Platform.QuitRequested);
    }

    [Fact]
    public void A_folder_the_host_does_not_know_has_no_button_to_press()
    {
        using var w = Menu(new AboutFacts(null, Path.GetTempPath()));
        w.Press("Comforts/AboutButton");

        Assert.False(w.Button(Card + "DataOpen").Interactable);
        Assert.True(w.Button(Card + "CacheOpen").Interactable);
        Assert.Equal("not known here", w.Object(Card + "DataPath").GetComponent<UiText>()!.Text);
        // Pressing the disabled button must have no effect, so the platform's list stays empty.
        w.Press(Card + "DataOpen");
        Assert.Empty(((HeadlessPlatform)w.Runtime.Platform).OpenedFolders);
    }

    [Fact]
    public void The_button_is_on_the_main_menu_only_and_the_card_closes_when_the_scene_changes()
    {
        using var w = Menu(null);
        w.Press("Comforts/AboutButton");
        w.Runtime.Scenes.Load(SceneNames.LevelSelection);
        w.Frames(3);
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
        Assert.Null(w.Runtime.Find("Comforts/AboutCard"));
        Assert.Null(w.Runtime.Find("Comforts/AboutButton"));
    }

    /// <summary>
    /// A path that fits comes back unchanged, as the 30 characters of the first row do. The second
    /// row's 59 become 40: the first 19, the ellipsis, and the last 20, so both the root and the
    /// folder's own name stay readable.
    /// </summary>
    [Theory]
    [InlineData("/home/sam/.local/share/tinfall", "/home/sam/.local/share/tinfall")]
    [InlineData("/a/very/long/folder/that/goes/on/and/on/and/on/tinfall/data", "/a/very/long/folder\u2026/and/on/tinfall/data")]
    public void A_long_path_is_cut_in_the_middle_to_fit_its_line(string path, string shown)
    {
        Assert.Equal(shown, AboutCard.Shorten(path));
        Assert.True(AboutCard.Shorten(path).Length <= AboutCard.ShownPathLength);
    }
}
