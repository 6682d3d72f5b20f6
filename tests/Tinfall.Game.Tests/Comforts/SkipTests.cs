using Tinfall.Engine.Core;
using Tinfall.Engine.Storage;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>"Skip" on the lose panel after three losses in a row: the next level opens, the skipped one never counts as won.</summary>
public sealed class SkipTests
{
    private static PlayedLevel Level21(int lostBefore, Action<PrefsStore>? keys = null) => new("21", before: w =>
    {
        w.Runtime.Prefs.SetInt("20", 1);
        w.Runtime.Prefs.SetInt(ProgressKeys.LostInARow("21"), lostBefore);
        keys?.Invoke(w.Runtime.Prefs);
    });

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(5, true, true)]
    public void The_lose_panel_offers_show_me_after_two_losses_in_a_row_and_skip_after_three(int lostBefore, bool showMe, bool skip)
    {
        using var play = Level21(lostBefore);
        play.Lose();
        var help = play.Get<LevelHelp>();

        Assert.Equal(showMe, help.ShowMeButton is { Interactable: true, GameObject.ActiveInHierarchy: true });
        Assert.Equal(skip, help.SkipButton is { Interactable: true, GameObject.ActiveInHierarchy: true });
        // The panel grows a row for them, and the buttons it had keep clear of it.
        if (help.Row is { } row)
        {
            var retry = play.LoseButton("Restart").GetComponent<UiRect>()!.ScreenRect;
            var offered = row.GetComponent<UiRect>()!.ScreenRect;
            var panel = play.Canvas.losePanel!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(offered.Y >= retry.Y + retry.Height, "the new row overlaps the panel's buttons");
            Assert.True(offered.Y + offered.Height <= panel.Y + panel.Height, "the new row hangs out of the panel");
        }
    }

    [Fact]
    public void A_skip_opens_the_next_level_writes_no_completion_key_and_a_later_win_takes_it_back()
    {
        using var play = Level21(lostBefore: 2);
        var w = play.World;
        play.Lose();
        play.Click(play.Get<LevelHelp>().SkipButton!);
        w.Frames(2);

        Assert.Equal("22", w.Runtime.Scenes.ActiveName);
        Assert.False(w.Runtime.Prefs.HasKey("21"));
        Assert.True(Skips.IsSkipped(w.Runtime.Prefs, "21"));

        // On the list: the next level open, the skipped one with its mark and no stars.
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, 21);
        w.Runtime.Scenes.Load(SceneNames.LevelSelection);
        w.Frames(3);
        Assert.True(Tin(w, 22).GetComponent<UiButton>()!.Interactable);
        Assert.False(Tin(w, 23).GetComponent<UiButton>()!.Interactable);
        Assert.True(Mark(w, 21).ActiveInHierarchy);
        Assert.False(Stars(w, 21).ActiveInHierarchy);
        Assert.False(Mark(w, 22).ActiveInHierarchy);

        // Won for real later: the level's own key at last, and the mark gone.
        w.Runtime.Scenes.Load("21");
        w.Frames(2);
        play.Win();
        Assert.Equal(1, w.Runtime.Prefs.GetInt("21"));
        Assert.False(Skips.IsSkipped(w.Runtime.Prefs, "21"));
        Assert.True(play.Get<StatsKeeper>().Stats.Has(Achievements.Find("back-for-it")!));
        w.Runtime.Prefs.SetInt(PrefKeys.LevelNumber, 21);
        w.Runtime.Scenes.Load(SceneNames.LevelSelection);
        w.Frames(3);
        Assert.False(Mark(w, 21).ActiveInHierarchy);
        Assert.True(Stars(w, 21).ActiveInHierarchy);
    }

    [Fact]
    public void With_three_skips_standing_the_fourth_must_wait_and_the_panel_says_why()
    {
        using var play = Level21(lostBefore: 2, keys: p =>
        {
            foreach (var level in new[] { "5", "9", "17" }) p.SetInt(ProgressKeys.Skipped(level), 1);
        });
        play.Lose();
        var skip = play.Get<LevelHelp>().SkipButton!;

        Assert.False(skip.Interactable);
        Assert.Equal(LevelHelp.TooManySkipped, play.Canvas.loseText!.Text);
        play.Click(skip);
        Assert.Equal("21", play.World.Runtime.Scenes.ActiveName);
        Assert.False(Skips.IsSkipped(play.World.Runtime.Prefs, "21"));
    }

    public static TheoryData<string, string[], string[], Skips.Refusal> Refusals() => new()
    {
        { "21", [], [], Skips.Refusal.None },
        { "21", ["21"], [], Skips.Refusal.AlreadyWon },
        { "21", [], ["21"], Skips.Refusal.AlreadySkipped },
        { "21", [], ["3", "4", "5"], Skips.Refusal.TooMany },
        { "21", ["4"], ["3", "5"], Skips.Refusal.None }, // one of the three won since: its skip was taken back
        { "306", [], [], Skips.Refusal.LastLevel },
        { "Level 3", [], [], Skips.Refusal.NotMainSequence },
        { "MainMenu", [], [], Skips.Refusal.NotMainSequence },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_skip_is_refused_for_a_level_won_or_skipped_past_the_last_outside_the_main_sequence_and_beyond_three(
        string level, string[] won, string[] skipped, Skips.Refusal expected)
    {
        var prefs = PrefsStore.InMemory();
        foreach (var s in skipped) prefs.SetInt(ProgressKeys.Skipped(s), 1);
        foreach (var s in won)
        {
            prefs.SetInt(s, 1);
            Skips.Won(prefs, s);
        }

        Assert.Equal(expected, Skips.Check(prefs, level));
        Assert.Equal(expected == Skips.Refusal.None, Skips.Skip(prefs, level));
        Assert.False(prefs.HasKey(level) && !won.Contains(level));
    }

    // Found from the list itself, shown or not: a hidden mark is no object a search finds.
    private static GameObject Part(GameTestHost w, int level, string part = "")
    {
        const string list = "ListCanvas/Viewport/Levels";
        return w.Object(list).Transform.Find(MenuWorld.LevelPath(level)[(list.Length + 1)..] + part)!.GameObject;
    }

    private static GameObject Tin(GameTestHost w, int level) => Part(w, level);

    private static GameObject Mark(GameTestHost w, int level) => Part(w, level, "/Pin/SkipMark");

    private static GameObject Stars(GameTestHost w, int level) => Part(w, level, "/Pin/Stars");
}
