/*
 * Checks how a level's best stars are stored and how the level list draws them. The first tests
 * play level 1 from scripted input to a win or a loss and read the preference under
 * LevelStars.KeyOf. The others write preferences by hand, open the list and count gold stars on
 * the tins with GoldStars. Preferences are set before the scene starts, so that it opens with
 * them.
 */
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>Best stars kept per level, and the three stars on each open tin of the level list.</summary>
public sealed class LevelStarsTests
{
    /// <summary>
    /// The columns are the best so far, the balls counted at the win and the best afterwards. With
    /// 3 stored, a win at 1 ball earns one star and 3 stays; with 1 stored, a win at 2 balls raises
    /// it to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(3, 1, 3)] // a best never goes down
    [InlineData(0, 1, 1)]
    public void A_win_keeps_the_better_of_its_stars_and_the_best_so_far(int best, int ballsAtWin, int kept)
    {
        using var w = new GameTestHost();
        w.Runtime.Prefs.SetInt(LevelStars.KeyOf("1"), best);
        w.Start("1");
        w.Frames(1);
        // The referee counts the balls; fewer at the win means fewer stars, as a later ball's win gives.
        w.The<GameManagerNew>().noOfBalls = ballsAtWin;
        w.Script = InputScript.Parse(ShippedContent.Read("solutions/1.txt"), "1.txt");

        Assert.True(w.RunUntil(() => w.The<ButtonCanvas>().winPanel!.ActiveSelf, 900), string.Join("\n", w.Lines));
        w.Frames(1);

        Assert.Equal(kept, w.Runtime.Prefs.GetInt(LevelStars.KeyOf("1")));
        Assert.Equal(1, w.Runtime.Prefs.GetInt("1")); // the level's own key, as it stands
    }

    [Fact]
    public void A_lost_level_keeps_no_stars()
    {
        using var w = new GameTestHost();
        w.Start("1");
        w.Script = InputScript.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "..", "examples", "level1-all-balls-lost.txt")), "lost");
        Assert.True(w.RunUntil(() => w.The<ButtonCanvas>().losePanel!.ActiveSelf, 1500));
        // Runs well past the lose panel, so that a late write would be caught too.
        w.Frames(200);
        // The key must be absent, not merely zero.
        Assert.False(w.Runtime.Prefs.HasKey(LevelStars.KeyOf("1")));
    }

    [Fact]
    public void After_a_win_the_list_shows_the_stars_on_the_open_tins_and_locked_tins_keep_their_look()
    {
        // Four levels with 1 and 2 won give the cases needed: won, open but not won (3), and
        // locked (4).
        using var w = new MenuWorld(levelsUpTo: 4);
        w.Runtime.Prefs.SetInt("1", 1);
        w.Runtime.Prefs.SetInt(LevelStars.KeyOf("1"), 3);
        w.Runtime.Prefs.SetInt("2", 1);
        w.Runtime.Prefs.SetInt(LevelStars.KeyOf("2"), 1);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);

        Assert.Equal(3, GoldStars(w, 1));
        Assert.Equal(1, GoldStars(w, 2));
        Assert.Equal(0, GoldStars(w, 3)); // open, not yet won: three empty stars
        Assert.Null(w.Runtime.Find(MenuWorld.LevelPath(4) + "/Pin/Stars")); // locked: no stars at all
        Assert.True(w.LevelButton(3).Interactable);
        Assert.False(w.LevelButton(4).Interactable);
    }

    [Fact]
    public void A_page_first_scrolled_to_shows_its_stars_on_the_frame_it_comes_up()
    {
        using var w = new MenuWorld(levelsUpTo: 40);
        // Wins on 1 to 13 leave 14 open and 15 locked, all of them on the page scrolled to below.
        for (var k = 1; k <= 13; k++) w.Runtime.Prefs.SetInt(k.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        w.Runtime.Prefs.SetInt(LevelStars.KeyOf("13"), 2);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);

        // Moves the list by one page directly, without a drag; the single frame that follows is
        // all the stars get to appear in.
        w.Container.AnchoredPosition = new(0, LevelListLayout.Initial - LevelListLayout.Page);
        w.Frames(1);

        Assert.Equal(2, GoldStars(w, 13));
        Assert.Equal(0, GoldStars(w, 14));
        Assert.False(w.LevelTin(15).Transform.GetChild(0).Find("Stars")!.GameObject.ActiveSelf); // locked
        var stars = w.LevelButton(13).Transform.GetChild(0).Find("Stars")!.GetComponent<UiRect>()!;
        // The stars were laid out on this very frame, not left waiting for the next.
        Assert.Equal(w.Runtime.Time.FrameCount, stars.LayoutFrame);
        // Inactive objects count as well, so a second, hidden set of stars on the tin would fail
        // this.
        Assert.Single(w.LevelButton(13).Transform.GetChild(0).GameObject.GetComponentsInChildren<UiRect>(includeInactive: true), r => r.Name == "Stars");
    }

    /// <summary>
    /// Fails if the tin has no visible stars, so a result of 0 means that empty stars are shown,
    /// not that they are missing. Only images drawn with the gold art are counted.
    /// </summary>
    private static int GoldStars(MenuWorld w, int level)
    {
        var button = w.LevelButton(level);
        var stars = button.Transform.GetChild(0).Find("Stars")?.GameObject;
        Assert.True(stars is { ActiveInHierarchy: true }, $"level {level}'s tin shows no stars");
        return stars!.GetComponentsInChildren<UiImage>().Count(i => i.Art?.Name == "star-gold");
    }
}
