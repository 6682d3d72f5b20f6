/*
 * Plays one unbroken session as a new player would: start-up, title, menu, level list, a win on
 * level 1, and back to the list where level 2 has opened. Every step depends on the state left by
 * the one before, so the order of presses matters.
 */
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Menus;

public class NewPlayerTests
{
    [Fact]
    public void A_new_player_comes_in_wins_level_1_and_finds_level_2_open_on_the_list()
    {
        // Level 2 may not be built yet; a stand-in keeps its button from counting as missing.
        using var w = new MenuWorld(levelsUpTo: 2).StartAtFirstScene();
        Assert.Equal("Startup", w.ActiveScene);
        Assert.True(w.RunUntil(() => w.ActiveScene == SceneNames.GamePlay, 6 * 60));
        w.Frames(2);

        w.Press("TitleCanvas/Slingshot");
        Assert.Equal(SceneNames.MainMenu, w.ActiveScene);
        w.Frames(2);
        w.Press("MenuCanvas/Play");
        Assert.True(w.Object("MenuCanvas/BannerPanel").ActiveSelf);
        w.Press("MenuCanvas/Play");
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
        w.Frames(2);
        // Checked before the win, so that the same check afterwards proves the win unlocked it.
        Assert.False(w.LevelButton(2).Interactable);

        w.Press(MenuWorld.LevelPath(1));
        Assert.Equal("1", w.ActiveScene);
        // The stored winning shot, its frames counted from the level's first frame.
        w.PlayFromNow(ShippedContent.Read("solutions/1.txt"));
        Assert.True(w.RunUntil(() => w.Logged("YouWin!"), 20 * 60), string.Join("\n", w.Lines));
        // The win is stored under the level's own name.
        Assert.Equal(1, w.Pref("1"));
        w.Frames(30); // the panel's stars pop in

        w.Press("ButtonCanvas/WinPanel/List");
        Assert.Equal(SceneNames.LevelSelection, w.ActiveScene);
        w.Frames(2);
        Assert.True(w.LevelButton(2).Interactable);
        Assert.Equal(13922f, w.Container.AnchoredPosition.Y);
        // The list must have scrolled level 2 into view, because the press below aims at the
        // button's centre on screen.
        Assert.InRange(w.LevelButton(2).GetComponent<UiRect>()!.ScreenRect.Center.Y, 0, 720);

        w.Press(MenuWorld.LevelPath(2));
        Assert.Equal("2", w.ActiveScene);
    }
}
