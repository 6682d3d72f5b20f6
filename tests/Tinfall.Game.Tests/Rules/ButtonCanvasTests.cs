/*
 * Checks the canvas that shows the counts during a level and the win or lose panel after it.
 * Level1 starts the shipped level and runs its first frames; a test then calls the canvas's
 * methods directly, as its buttons would, and reads panels, stored keys and the number of ad
 * requests. That number keeps growing, so a test notes it just before a call and checks the
 * difference. Scene changes asked for by a button are checked after a further frame.
 */
using System.Numerics;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Rules;

/// <summary>The result canvas of the shipped level 1.</summary>
public sealed class ButtonCanvasTests
{
    private static GameTestHost Level1(int frames = 1)
    {
        var w = new GameTestHost().Start("1");
        w.Frames(frames);
        return w;
    }

    /// <summary>
    /// Counts the stars that are enabled, wherever they stand in the row; a test that cares about
    /// their order checks the indexes itself.
    /// </summary>
    private static int StarsShown(ButtonCanvas canvas)
    {
        var n = 0;
        foreach (var star in canvas.stars) if (star.Enabled) n++;
        return n;
    }

    [Fact]
    public void The_first_frame_sets_normal_speed_the_caption_the_slogans_and_the_counts()
    {
        using var w = new GameTestHost().Start("1");
        // Set before the first frame, so the speed of 1 below must come from the canvas starting
        // up and not from a default.
        w.Runtime.Time.TimeScale = 0.5f;
        w.Frames(2);
        var canvas = w.The<ButtonCanvas>();

        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Equal("Level 1", canvas.levelNumber!.Text);
        // The test does not know which slogan is picked, so it asks for one out of the canvas's
        // own list.
        Assert.Contains(canvas.winText!.Text, canvas.winSlogans);
        Assert.Contains(canvas.loseText!.Text, canvas.loseSlogans);
        Assert.Equal("X   3", canvas.ballsText!.Text);
        Assert.Equal("X   3", canvas.pinsText!.Text);
        Assert.NotNull(Tinfall.Game.Ads.Admanager.instance!.bannerView);

        var gm = w.The<GameManagerNew>();
        // Balls are set on the manager directly and tins go down through MinusPins. Both texts
        // must follow from 3 to 2 within one frame.
        gm.noOfBalls = 2;
        gm.MinusPins();
        w.Frames(1);
        Assert.Equal("X   2", canvas.ballsText.Text);
        Assert.Equal("X   2", canvas.pinsText.Text);
    }

    [Theory]
    [InlineData("BallsText", "BallIcon")]
    [InlineData("PinsText", "TinIcon")]
    public void Each_count_sits_with_its_icon_on_a_soft_pill_in_large_numerals(string count, string icon)
    {
        using var w = Level1(2);
        var hud = w.Object("ButtonCanvas/Hud");
        var text = w.Object($"ButtonCanvas/Hud/{count}");
        var t = text.GetComponent<UiRect>()!.ScreenRect;
        var i = w.Object($"ButtonCanvas/Hud/{icon}").GetComponent<UiRect>()!.ScreenRect;
        // A point just inside the left edge of the text, so the pill has to lie under the start of
        // the count but need not span the whole text box.
        var mid = new Vector2(t.X + 8, t.Y + t.Height / 2);

        // SingleOrDefault throws if two panels cover the point and gives null if none does, so the
        // count must sit on exactly one pill.
        var pill = hud.GetComponentsInChildren<UiPanel>().SingleOrDefault(p => p.GameObject.GetComponent<UiRect>()!.ScreenRect.Contains(mid));
        Assert.NotNull(pill);
        var r = pill.GameObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(r.Contains(new Vector2(i.X + i.Width / 2, i.Y + i.Height / 2)), "the icon is on the pill");
        Assert.InRange(pill.Color.A, 0.3f, 0.8f); // soft: the sky still shows through
        Assert.Equal(0.5f, pill.CornerRadius);

        var label = text.GetComponent<UiText>()!;
        Assert.StartsWith("X   ", label.Text);
        // Scaled by 720/1080 the size must reach 48, so FontSize has to be at least 72 canvas
        // units.
        Assert.True(label.FontSize * 720f / 1080f >= 48f, $"numerals {label.FontSize} canvas units tall");
    }

    /// <summary>
    /// The last row goes past the range: a stored 4 lights no star at all rather than being cut
    /// down to three.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    public void A_win_shows_the_stars_for_the_balls_left_and_records_the_level(int stored, int shown)
    {
        using var w = Level1();
        var canvas = w.The<ButtonCanvas>();
        // Win takes the number of stars from this key, so it has to be set before the call.
        w.Runtime.Prefs.SetInt(PrefKeys.Stars, stored);
        var before = w.AdRequests;

        canvas.Win();

        Assert.True(canvas.winPanel!.ActiveSelf);
        Assert.False(canvas.losePanel!.ActiveSelf);
        Assert.Equal(shown, StarsShown(canvas));
        // Stars light up from index 0, so two stars are the first two and not any pair.
        for (var i = 0; i < shown; i++) Assert.True(canvas.stars[i].Enabled);
        Assert.Equal(1, w.Runtime.Prefs.GetInt("1"));
        Assert.Equal(before + 1, w.AdRequests);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_win_panel_with_fewer_than_three_stars_still_records_the_level_and_shows_what_it_has(int starCount)
    {
        using var w = Level1();
        var canvas = w.The<ButtonCanvas>();
        // Leaves fewer star images than the three stored below, so Win must get past the missing
        // ones and still record the level.
        canvas.stars = canvas.stars[..starCount];
        w.Runtime.Prefs.SetInt(PrefKeys.Stars, 3);
        var before = w.AdRequests;

        canvas.Win();

        Assert.Equal(1, w.Runtime.Prefs.GetInt("1"));
        Assert.True(canvas.winPanel!.ActiveSelf);
        Assert.Equal(starCount, StarsShown(canvas));
        // The ad request is made as well, so the short star row cuts off none of Win's work.
        Assert.Equal(before + 1, w.AdRequests);
    }

    [Fact]
    public void The_first_panel_shown_stays_and_the_other_call_only_asks_for_ads()
    {
        using (var w = Level1())
        {
            var canvas = w.The<ButtonCanvas>();
            var before = w.AdRequests;
            canvas.Fail();
            // A lost level asks for two ads, and the repeated call below asks for two more even
            // though the panel is already up.
            Assert.Equal(before + 2, w.AdRequests);
            canvas.Fail();
            Assert.Equal(before + 4, w.AdRequests);

            w.Runtime.Prefs.SetInt(PrefKeys.Stars, 3);
            canvas.Win();
            // After a loss Win still makes its one request, which takes the total from 4 to 5.
            Assert.Equal(before + 5, w.AdRequests);
            Assert.True(canvas.losePanel!.ActiveSelf);
            Assert.False(canvas.winPanel!.ActiveSelf);
            Assert.Equal(0, StarsShown(canvas));
            // The late Win records nothing: the level keeps 0 although three stars were stored.
            Assert.Equal(0, w.Runtime.Prefs.GetInt("1"));
        }
        using (var w = Level1())
        {
            var canvas = w.The<ButtonCanvas>();
            canvas.Win();
            var before = w.AdRequests;
            canvas.Fail();
            // Once the win panel is up Fail makes one request, against two on a level that was not
            // won.
            Assert.Equal(before + 1, w.AdRequests);
            Assert.True(canvas.winPanel!.ActiveSelf);
            Assert.False(canvas.losePanel!.ActiveSelf);
        }
    }

    [Fact]
    public void Next_in_three_levels_counts_ad_on_next_round_and_the_third_asks_twice()
    {
        using var w = Level1();
        // Pairs of the counter after the call and the requests it made. It goes 1, 2, then back to
        // 0 with a second request, and the fourth round starts over at 1.
        var expected = new[] { (1, 1), (2, 1), (0, 2), (1, 1) };
        foreach (var (stored, requests) in expected)
        {
            var before = w.AdRequests;
            w.The<ButtonCanvas>().Next();
            // Counted before the next frame changes the scene, so requests made by the following
            // level do not mix in.
            Assert.Equal(before + requests, w.AdRequests);
            Assert.Equal(stored, w.Runtime.Prefs.GetInt(PrefKeys.AdOnNext));

            w.Frames(1);
            Assert.Equal(w.Runtime.Scenes.IndexOf("1") + 1, w.Runtime.Scenes.ActiveBuildIndex);
            // Starting the level again keeps the stored counter, which is what lets it go round
            // across levels.
            w.Start("1");
            w.Frames(1);
        }

        // A counter beyond the cycle only grows.
        w.Runtime.Prefs.SetInt(PrefKeys.AdOnNext, 5);
        var last = w.AdRequests;
        w.The<ButtonCanvas>().Next();
        // From 5 the counter goes to 6 with a single request: beyond the cycle it neither returns
        // to 0 nor asks twice.
        Assert.Equal(6, w.Runtime.Prefs.GetInt(PrefKeys.AdOnNext));
        Assert.Equal(last + 1, w.AdRequests);
    }

    [Fact]
    public void Retry_reloads_the_level_with_one_ad_request_and_cycles_ad_on_fail()
    {
        using var w = Level1();
        // The stored counter runs 1, 2, 0, 1 as for Next, but here the round that returns to 0
        // makes one request like the others.
        foreach (var stored in new[] { 1, 2, 0, 1 })
        {
            // Kept from before the reload: the active scene has the same name afterwards, so only
            // the destroyed manager shows that it was really loaded anew.
            var old = w.The<GameManagerNew>();
            var before = w.AdRequests;
            w.The<ButtonCanvas>().Restart();
            Assert.Equal(before + 1, w.AdRequests);
            Assert.Equal(stored, w.Runtime.Prefs.GetInt(PrefKeys.AdOnFail));

            w.Frames(2);
            Assert.Equal("1", w.Runtime.Scenes.ActiveName);
            Assert.True(old.IsDestroyed);
        }
    }

    [Fact]
    public void The_level_list_button_and_escape_both_store_the_level_number_and_open_the_list()
    {
        using (var w = Level1())
        {
            var before = w.AdRequests;
            w.The<ButtonCanvas>().LevelSelection();
            // Leaving for the list asks for no ad, unlike Next and Restart.
            Assert.Equal(before, w.AdRequests);
            Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.LevelNumber));
            w.Frames(1);
            Assert.Equal(SceneNames.LevelSelection, w.Runtime.Scenes.ActiveName);
        }
        using (var w = Level1(frames: 30))
        {
            // Sent through the input instead of calling LevelSelection, so the canvas must pick up
            // the key by itself within the next frame.
            w.Runtime.Input.PressKey(Key.Escape);
            w.Frames(1);
            Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.LevelNumber));
            Assert.Equal(SceneNames.LevelSelection, w.Runtime.Scenes.ActiveName);
        }
    }

    [Fact]
    public void Forward_asks_for_an_ad_and_backward_does_not()
    {
        using var w = Level1();
        // Positions are checked relative to level 1 in the build list, so the test does not depend
        // on how many scenes stand before it, as long as there is one.
        var b = w.Runtime.Scenes.ActiveBuildIndex;
        var before = w.AdRequests;
        w.The<ButtonCanvas>().Forward();
        Assert.Equal(before + 1, w.AdRequests);
        w.Frames(1);
        Assert.Equal(b + 1, w.Runtime.Scenes.ActiveBuildIndex);

        w.Start("1");
        w.Frames(1);
        // Taken again because the forward move and the restart of the level may have added
        // requests of their own.
        before = w.AdRequests;
        w.The<ButtonCanvas>().Backward();
        Assert.Equal(before, w.AdRequests);
        w.Frames(1);
        Assert.Equal(b - 1, w.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void The_info_panel_comes_down_at_the_start_goes_up_at_a_press_anywhere_and_stays_up_for_the_attempt()
    {
        using var w = Level1(frames: 2);
        var panel = w.The<ButtonCanvas>().infoPanel!;
        Assert.Equal("UIInfoPanelDown", panel.CurrentState);

        // A press on empty sky, far from the ball and the panel.
        w.Press(new Vector2(0, 3.5f));
        w.Frames(2);
        w.Release(new Vector2(0, 3.5f));
        w.Frames(1);
        Assert.Equal("UIInfoPanelUp", panel.CurrentState);

        // A replacement ball does not bring it down again.
        w.The<ButtonCanvas>().ShowPlayerInfo();
        // Leaves time for the panel to start moving if ShowPlayerInfo had brought it down.
        w.Frames(40);
        Assert.Equal("UIInfoPanelUp", panel.CurrentState);
    }

    // Three weak shots, each ball given up and replaced: the hint, raised by the first press, stays up to the end.
    [Fact]
    public void The_info_panel_stays_up_through_every_replacement_ball_of_a_played_level()
    {
        // The fixed seed and the recorded input make the played level repeatable.
        using var host = new GameTestHost(seed: 1);
        host.Script = Tinfall.Engine.Hosting.InputScript.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "..", "examples", "level1-all-balls-lost.txt")));
        host.Start("1");
        var panel = host.Runtime.FindObjectOfType<ButtonCanvas>()!.infoPanel!;
        var states = new List<string>();

        host.RunUntil(() =>
        {
            // The first 40 frames are left out because the panel is still down until the first
            // press raises it.
            if (host.Runtime.Time.FrameCount > 40) states.Add(panel.CurrentState);
            return host.Logged("BallOver");
        }, 1300);

        // Three balls are lost, but only two are followed by another: those two log
        // BallsDeducting, and the last ends the run with BallOver.
        Assert.Equal(2, host.Lines.Count(static l => l == "BallsDeducting"));
        Assert.All(states, static s => Assert.Equal("UIInfoPanelUp", s));
    }

    [Fact]
    public void The_free_ball_sign_shows_for_1_1_seconds_then_asks_for_an_ad()
    {
        using var w = Level1();
        var canvas = w.The<ButtonCanvas>();
        var before = w.AdRequests;
        // The sign is checked with no frame in between, so the routine has to run up to its first
        // wait as soon as it is started.
        canvas.StartRoutine(canvas.ShowFreeBall());
        Assert.True(canvas.freeball!.ActiveSelf);

        // 1.05 seconds and then 0.1 more put the checks at 1.05 and 1.15, on either side of the
        // 1.1 at which the sign goes.
        w.Seconds(1.05f);
        Assert.True(canvas.freeball.ActiveSelf);
        // No request while the sign is up; the single one comes when it is taken down.
        Assert.Equal(before, w.AdRequests);
        w.Seconds(0.1f);
        Assert.False(canvas.freeball.ActiveSelf);
        Assert.Equal(before + 1, w.AdRequests);
    }
}
