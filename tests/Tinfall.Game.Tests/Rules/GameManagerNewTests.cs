/*
 * Checks how GameManagerNew settles a level from the balls left, the pins standing and the
 * game-over flag. Each test builds a small scene with Level_, advances it by frames or seconds,
 * then reads the log lines, ad requests, saved prefs and panels. Timing matters: the first check
 * comes one second in and a win's panel about two seconds later, so the tests look or interfere
 * before, between or after those moments.
 */
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Rules;

public sealed class GameManagerNewTests
{
    /// <summary>
    /// Also the prefs key of the level's result, read as 1 after a shown win and 0 after a loss.
    /// </summary>
    private const string Level = "referee";

    public enum Outcome { Nothing, Win, Lose }

    /// <summary>
    /// The flags are set while the scene is built, so they hold before its first frame. The caller
    /// owns the started host and must dispose it.
    /// </summary>
    private static GameTestHost Level_(int balls, int pins, bool gameOver = false, bool mainMenu = false, bool canvas = true)
    {
        var w = new GameTestHost().Scene(Level, s =>
        {
            s.Camera();
            var gm = s.Referee(balls, pins);
            gm.gameOver = gameOver;
            gm.mainMenu = mainMenu;
            if (canvas) s.Canvas();
            s.Ball("Ball", -6, -2, gravityScale: 0f);
        });
        return w.Start(Level);
    }

    /// <summary>
    /// Game over beats fallen pins: 3 balls and 0 pins with the flag set is a loss. Without it,
    /// pins at or below zero win unless balls are negative, and standing pins lose once no balls
    /// are left. With -1 balls and 0 pins neither panel shows.
    /// </summary>
    public static TheoryData<int, int, bool, Outcome> Decisions => new()
    {
        // balls, pins, gameOver
        { 0, 1, false, Outcome.Lose },
        { -1, 2, false, Outcome.Lose },
        { 1, 1, false, Outcome.Nothing },
        { 3, 0, false, Outcome.Win },
        { 0, 0, false, Outcome.Win },
        { 2, -1, false, Outcome.Win },
        { -1, 0, false, Outcome.Nothing },
        { 3, 1, true, Outcome.Lose },
        { 3, 0, true, Outcome.Lose },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_first_check_after_one_second_decides_by_balls_pins_and_game_over(int balls, int pins, bool gameOver, Outcome expected)
    {
        using var w = Level_(balls, pins, gameOver);
        var gm = w.The<GameManagerNew>();
        var canvas = w.The<ButtonCanvas>();

        // At 60 frames a second, frame 59 is just short of the one-second check and frame 61 just
        // past it.
        w.Frames(59);
        Assert.Equal(0, w.AdRequests);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("Stars- ", StringComparison.Ordinal));

        w.Frames(2);
        // Fallen pins alone stop the referee and get the ball count logged and saved, whatever the
        // outcome. With -1 balls and 0 pins, stop is true and "Stars- -1" is logged once, yet no
        // ad is requested.
        var pinsOut = pins <= 0;
        Assert.Equal(pinsOut || expected == Outcome.Lose, gm.stop);
        Assert.Equal(expected == Outcome.Nothing ? 0 : 1, w.AdRequests);

        w.Seconds(3f);
        Assert.Equal(pinsOut ? 1 : 0, w.Count($"Stars- {balls}"));
        if (pinsOut) Assert.Equal(balls, w.Runtime.Prefs.GetInt(PrefKeys.Stars));
        Assert.Equal(expected == Outcome.Win ? 1 : 0, w.Count("YouWin!"));
        Assert.Equal(expected == Outcome.Lose ? 1 : 0, w.Count("GameOver"));
        Assert.Equal(expected == Outcome.Win, canvas.winPanel!.ActiveSelf);
        Assert.Equal(expected == Outcome.Lose, canvas.losePanel!.ActiveSelf);
        if (expected == Outcome.Nothing) Assert.Equal(0, w.AdRequests);
        // A win asks twice in all: once as it is decided, once as the panel shows.
        if (expected == Outcome.Win) Assert.Equal(2, w.AdRequests);
    }

    [Fact]
    public void A_loss_is_taken_once_with_one_game_over_and_the_ad_requests_of_one_decision()
    {
        using var w = Level_(balls: 0, pins: 2);
        var canvas = w.The<ButtonCanvas>();
        w.Frames(61);
        Assert.Equal(1, w.AdRequests);
        Assert.True(w.The<GameManagerNew>().stop);

        w.Seconds(10f);

        Assert.Equal(1, w.Count("GameOver"));
        // One request as the loss is decided, two from the lose panel's Fail().
        Assert.Equal(3, w.AdRequests);
        Assert.True(canvas.losePanel!.ActiveSelf);
    }

    [Fact]
    public void A_win_is_taken_once_and_shows_its_panel_after_the_popup_delay()
    {
        using var w = Level_(balls: 3, pins: 0);
        var canvas = w.The<ButtonCanvas>();
        w.Frames(61);
        Assert.Equal(1, w.Count("Stars- 3"));

        // About 2.9 seconds in the panel is still hidden, and by 3.1 it shows, which brackets the
        // two-second delay after the decision.
        w.Seconds(1.9f);
        Assert.False(canvas.winPanel!.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(canvas.winPanel.ActiveSelf);

        w.Seconds(5f);
        Assert.Equal(1, w.Count("Stars- 3"));
        Assert.Equal(1, w.Count("YouWin!"));
        Assert.Equal(3, w.Runtime.Prefs.GetInt(PrefKeys.Stars));
    }

    [Fact]
    public void A_pin_that_falls_after_the_loss_began_changes_nothing_the_loss_stands()
    {
        using var w = Level_(balls: 0, pins: 1);
        var gm = w.The<GameManagerNew>();
        var canvas = w.The<ButtonCanvas>();
        // The loss is already under way at 1.5 seconds when the only pin goes; counting pins again
        // would log a "Stars- " line.
        w.Seconds(1.5f);
        gm.MinusPins();

        w.Seconds(3f);
        Assert.Equal(0, w.Count("YouWin!"));
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("Stars- ", StringComparison.Ordinal));
        Assert.Equal(1, w.Count("GameOver"));
        Assert.True(canvas.losePanel!.ActiveSelf);
        Assert.False(canvas.winPanel!.ActiveSelf);
        Assert.Equal(0, w.Runtime.Prefs.GetInt(Level));
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.Stars));
    }

    // A win is decided only when its panel shows: game over in the wait before it turns the level into a loss.
    [Fact]
    public void Game_over_set_during_the_wait_of_a_win_loses_the_level()
    {
        using var w = Level_(balls: 2, pins: 0);
        var gm = w.The<GameManagerNew>();
        var canvas = w.The<ButtonCanvas>();
        w.Seconds(1.5f);
        Assert.True(gm.stop);
        var requests = w.AdRequests;

        gm.gameOver = true;
        gm.CheckStatus();
        // A repeated call must not start the loss twice, or more than three further requests would
        // be counted.
        gm.CheckStatus();
        w.Seconds(3f);

        Assert.Equal(0, w.Count("YouWin!"));
        Assert.Equal(1, w.Count("GameOver"));
        Assert.False(canvas.winPanel!.ActiveSelf);
        Assert.True(canvas.losePanel!.ActiveSelf);
        Assert.Equal(0, w.Runtime.Prefs.GetInt(Level));
        // One request as the loss starts, two from the lose panel.
        Assert.Equal(requests + 3, w.AdRequests);
    }

    [Fact]
    public void Game_over_set_after_the_win_panel_shows_changes_nothing_the_win_stands()
    {
        using var w = Level_(balls: 2, pins: 0);
        var gm = w.The<GameManagerNew>();
        var canvas = w.The<ButtonCanvas>();
        // By now the panel has been up for about half a second and the win is final; the same flag
        // at 1.5 seconds still loses the level.
        w.Seconds(3.5f);
        Assert.True(canvas.winPanel!.ActiveSelf);
        var requests = w.AdRequests;

        gm.gameOver = true;
        gm.CheckStatus();
        w.Seconds(3f);

        Assert.Equal(1, w.Count("YouWin!"));
        Assert.Equal(0, w.Count("GameOver"));
        Assert.True(canvas.winPanel.ActiveSelf);
        Assert.False(canvas.losePanel!.ActiveSelf);
        Assert.Equal(1, w.Runtime.Prefs.GetInt(Level));
        Assert.Equal(requests, w.AdRequests);
    }

    [Fact]
    public void A_bomb_in_the_first_second_decides_the_loss_and_later_calls_change_nothing()
    {
        using var w = Level_(balls: 3, pins: 2);
        w.Frames(1);
        var gm = w.The<GameManagerNew>();
        gm.gameOver = true;
        gm.CheckStatus();
        gm.CheckStatus();
        // With the flag set, CheckStatus() decides at once instead of waiting for the one-second
        // check, which then passes within the three seconds below without adding a request.
        Assert.Equal(1, w.AdRequests);

        w.Seconds(3f);
        Assert.Equal(1, w.Count("GameOver"));
        Assert.Equal(3, w.AdRequests);
    }

    /// <summary>
    /// Layer 2 needs exactly 0 pins, at least one ball and no main menu. Unlike in the win
    /// decision, -1 pins does not count here. The columns run pins then balls, the reverse of
    /// Level_'s parameters.
    /// </summary>
    public static TheoryData<int, int, bool, int> Layers => new()
    {
        // pins, balls, mainMenu, the ball's layer in the first frame
        { 0, 1, false, 2 },
        { 0, 3, false, 2 },
        { 0, 0, false, 0 },
        { -1, 3, false, 0 },
        { 1, 3, false, 0 },
        { 0, 3, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_ball_is_put_out_of_reach_from_the_first_frame_with_no_pins_standing(int pins, int balls, bool mainMenu, int layer)
    {
        using var w = Level_(balls, pins, mainMenu: mainMenu, canvas: !mainMenu);
        w.Frames(1);
        Assert.Equal(layer, w.Object("Ball").Layer);

        // It is kept there every frame, after the decision too.
        w.Object("Ball").Layer = 0;
        w.Seconds(1.5f);
        Assert.Equal(layer, w.Object("Ball").Layer);
    }

    [Fact]
    public void Without_a_result_canvas_the_routines_end_without_effect()
    {
        using var w = Level_(balls: 0, pins: 1, canvas: false);
        w.Seconds(4f);
        Assert.Equal(0, w.Count("GameOver"));
        // The one request belongs to the decision itself; the "GameOver" line and the lose panel's
        // two requests do not come without the canvas.
        Assert.Equal(1, w.AdRequests);
    }
}
