using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>The stats card and the achievements card: from the main menu and the pause, what they show, and Escape.</summary>
public sealed class StatsCardTests
{
    [Fact]
    public void From_the_pause_the_card_shows_what_was_played_and_Escape_closes_only_the_card()
    {
        using var play = new PlayedLevel("1");
        var w = play.World;
        var stats = play.Stats;
        play.Win();
        w.Runtime.Scenes.Load("2");
        w.Frames(3);
        w.Runtime.Input.PressKey(Key.P);
        w.Frames(1);
        w.Runtime.Input.ReleaseKey(Key.P);
        play.Click(w.Object("Comforts/PauseOverlay/Panel/Stats"));
        var card = play.Get<StatsCard>();
        Assert.True(card.IsOpen);

        var shown = StatsCard.Lines.Zip(card.Values).ToDictionary(p => p.First, p => p.Second);
        Assert.Equal("1 / 255", shown["Levels 1\u2013255, slingshot"]);
        Assert.Equal("0 / 60", shown["Goal-ball mode"]);
        Assert.Equal("3 / 765", shown["Stars"]);
        Assert.Equal($"{stats.BallsThrown}", shown["Balls thrown"]);
        Assert.Equal("3", shown["Tins down"]);
        Assert.Equal("1", shown["Longest run of first-ball wins"]);
        Assert.Equal("1 / 29", w.Object("Comforts/StatsCard/Panel/Chapter1Won").GetComponent<UiText>()!.Text);

        w.Runtime.Input.PressKey(Key.Escape);
        w.Frames(1);
        w.Runtime.Input.ReleaseKey(Key.Escape);
        w.Frames(1);
        Assert.False(card.IsOpen);
        Assert.Equal("2", w.Runtime.Scenes.ActiveName); // the level's own Escape left alone
        Assert.True(play.Get<PauseMenu>().IsPaused);
    }

    [Fact]
    public void From_the_main_menu_the_trophy_opens_the_card_and_its_achievements_and_each_Escape_closes_the_topmost()
    {
        using var w = new MenuWorld();
        var comforts = w.Comforts;
        var stats = w.Comfort<StatsKeeper>().Stats;
        var prefs = w.Runtime.Prefs;
        var attempt = new Attempt { Level = "4", Outcome = Attempt.End.Won, BallsAtStart = 3, BallsLeft = 3, Shots = 1, TinsDown = 4, MostTinsOneBall = 4 };
        stats.Record(attempt, LevelProgress.Read(prefs, w.Runtime.Scenes.BuildList, ("4", 3)));
        w.Start(SceneNames.MainMenu);
        w.Frames(2);

        w.Press("Comforts/StatsButton");
        var card = comforts.GetComponent<StatsCard>()!;
        var achievements = comforts.GetComponent<AchievementsCard>()!;
        Assert.True(card.IsOpen);
        Assert.Null(w.Runtime.Find("Comforts/StatsButton")); // not over its own card
        w.Press("Comforts/StatsCard/Panel/Achievements");
        Assert.True(achievements.IsOpen);
        Assert.True(achievements.ShowsEarned("ace"));
        Assert.False(achievements.ShowsEarned("century"));
        Assert.Contains($"{stats.EarnedCount} of {Achievements.All.Count}", w.Object("Comforts/AchievementsCard/Panel/Count").GetComponent<UiText>()!.Text);

        w.Key(Key.Escape);
        Assert.False(achievements.IsOpen);
        Assert.True(card.IsOpen);
        w.Frames(2);
        w.Key(Key.Escape);
        Assert.False(card.IsOpen);
        w.Frames(2);
        Assert.False(w.Runtime.Platform.QuitRequested);
        Assert.Equal(SceneNames.MainMenu, w.Runtime.Scenes.ActiveName);
    }
}
