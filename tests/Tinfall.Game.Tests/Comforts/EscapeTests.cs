/*
 * Checks that one Escape closes one panel, the topmost, and leaves the screen beneath as it was.
 * The Panels table gives a screen, the steps that open its panels, the panels then open and the
 * one that survives; a single theory plays those rows through World, Tap and Open. A separate test
 * presses Escape until no panel is left and the level's own use of the key takes over.
 */
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>Escape closes the topmost of the game's own panels, and only that; with none open it does what the
/// screen gives it.</summary>
public sealed class EscapeTests
{
    private static MenuWorld World(string scene)
    {
        var w = new MenuWorld(levelsUpTo: 12);
        w.Start(scene);
        w.Frames(3);
        return w;
    }

    // A key pressed and let go, so that the same key can follow.
    private static void Tap(MenuWorld w, Key key)
    {
        // The script plays from the current frame, so exactly two frames must run: the press on
        // the first, the release on the second.
        w.PlayFromNow($"@1 keydown {key}\n@2 keyup {key}");
        w.Frames(2);
    }

    /// <summary>
    /// A panel counts as closed whether its object is gone or only inactive, itself or through a
    /// parent.
    /// </summary>
    private static bool Open(MenuWorld w, string path) => w.Runtime.Find(path) is { ActiveInHierarchy: true };

    public static TheoryData<string, string, string[], string> Panels => new()
    {
        // screen, how the panel opens, the panels open before Escape (topmost first), what stays open after it
        { "1", "F1", ["Comforts/HelpCard", "Comforts/PauseOverlay"], "Comforts/PauseOverlay" },
        { "1", "P", ["Comforts/PauseOverlay"], "" },
        { "1", "P, settings", ["Comforts/SettingsOverlay", "Comforts/PauseOverlay"], "Comforts/PauseOverlay" },
        { "1", "P, stats", ["Comforts/StatsCard", "Comforts/PauseOverlay"], "Comforts/PauseOverlay" },
        { "1", "ghost", ["Comforts/GhostBar"], "" },
        { SceneNames.MainMenu, "trophy, achievements", ["Comforts/AchievementsCard", "Comforts/StatsCard"], "Comforts/StatsCard" },
        { SceneNames.MainMenu, "settings", ["Comforts/SettingsOverlay"], "" },
        { SceneNames.MainMenu, "F1", ["Comforts/HelpCard"], "" },
        { SceneNames.MainMenu, "play", ["MenuCanvas/BannerPanel"], "" },
        { SceneNames.MainMenu, "about", ["Comforts/AboutCard"], "" },
        { SceneNames.LevelSelection, "D", ["ListCanvas/ErasePrompt/Dim"], "" },
        { "Level 1", "offer", ["GameManager/OfferCanvas"], "" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Escape_closes_only_the_topmost_panel(string screen, string opening, string[] open, string stays)
    {
        using var w = World(screen);
        // Steps run in order because a later one may need the panel an earlier one opened: "P,
        // stats" pauses with P, then presses Stats on the pause overlay.
        foreach (var step in opening.Split(", "))
        {
            switch (step)
            {
                case "F1": Tap(w, Key.F1); break;
                case "P": Tap(w, Key.P); break;
                case "D": Tap(w, Key.D); break;
                case "settings": w.Press(screen == SceneNames.MainMenu ? "Comforts/SettingsButton" : "Comforts/PauseOverlay/Panel/Settings"); break;
                case "play": w.Press("MenuCanvas/Play"); break;
                case "about": w.Press("Comforts/AboutButton"); break;
                case "stats": w.Press("Comforts/PauseOverlay/Panel/Stats"); break;
                case "trophy": w.Press("Comforts/StatsButton"); break;
                case "achievements": w.Press("Comforts/StatsCard/Panel/Achievements"); break;
                // The ghost bar and the offer are brought up by calling their behaviours directly,
                // not by input.
                case "ghost": w.Runtime.FindObjectOfType<GhostShow>()!.ShowNow(); break;
                case "offer": w.Runtime.FindObjectOfType<Tinfall.Game.GoalMode.GameManager>()!.offerCanvasDisplay(); break;
            }
        }
        w.Frames(1);
        foreach (var panel in open) Assert.True(Open(w, panel), $"{panel} did not open");

        Tap(w, Key.Escape);
        w.Frames(1);

        Assert.Equal(screen, w.ActiveScene);
        // On the main menu a bare Escape quits, so a panel that closed but let the key through
        // would show here.
        Assert.False(w.Runtime.Platform.QuitRequested);
        Assert.False(Open(w, open[0]), $"{open[0]} is still open");
        // An empty stays matches no path, so any lower panel would have to be closed. With "P,
        // stats" the stats card must be gone and the pause overlay, named in stays, still open.
        foreach (var panel in open.Skip(1)) Assert.True(Open(w, panel) == (panel == stays), $"{panel}");
        // Escape on the erase prompt must count as a no.
        Assert.DoesNotContain("Progress erased", w.Host.Lines);
    }

    [Fact]
    public void With_every_panel_closed_Escape_does_what_the_level_gives_it()
    {
        // F1 puts the help card over a pause. The first Escape closes the card, the second ends
        // the pause with the level still active, and only the third leaves for the level list.
        using var w = World("1");
        Tap(w, Key.F1);
        Tap(w, Key.Escape);
        Tap(w, Key.Escape);
        Assert.Equal("1", w.ActiveScene);
        Assert.False(w.Runtime.FindObjectOfType<PauseMenu>()!.IsPaused);
        Tap(w, Key.Escape);
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
    }
}
