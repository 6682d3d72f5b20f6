/*
 * Plays shipped levels in a GameTestHost and watches the pause from outside, through PauseMenu,
 * the time scale, the audio's paused flag, the overlay and the log lines. Every test builds a host
 * of its own. The pause comes by the P key, a pause request or the HUD button, and the overlay's
 * buttons are pressed where they are drawn. Input takes effect in a frame, so Key and Click run
 * frames between the input calls. SetsNormalSpeed is the behaviour that one test adds to fight the
 * pause over the time scale.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>The pause of the shipped level 1: what holds still, what comes back, and the overlay's buttons.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// The menu is fetched before the level starts, and the caller holds that one reference to the
    /// end, even across a scene change. The caller owns the host and has to dispose it.
    /// </summary>
    private static GameTestHost Level1(out PauseMenu pause)
    {
        var w = new GameTestHost();
        pause = w.Comfort<PauseMenu>();
        w.Start("1");
        w.Frames(2);
        return w;
    }

    /// <summary>
    /// The key is held for exactly one frame. No frame runs after the release, so on return the
    /// last frame played is the one that saw the press.
    /// </summary>
    private static void Key(GameTestHost w, Key key)
    {
        w.Runtime.Input.PressKey(key);
        w.Frames(1);
        w.Runtime.Input.ReleaseKey(key);
    }

    private static void Click(GameTestHost w, string path)
    {
        var rect = w.Object(path).GetComponent<UiRect>()!;
        // A rect laid out before the current frame may hold an old place, as on an overlay that
        // has only just come up. One more frame lays it out before its centre is read.
        if (rect.LayoutFrame < w.Runtime.Time.FrameCount) w.Frames(1);
        var centre = rect.ScreenRect.Center;
        w.Runtime.Input.PressPointer(centre);
        w.Frames(1);
        w.Runtime.Input.ReleasePointer(centre);
        // A button acts as it is let go, so its effect shows only after this second frame.
        w.Frames(1);
    }

    /// <summary>
    /// These strings are matched by the switch in the test. The last falls to its default, so a new
    /// way without a case would quietly click the HUD button.
    /// </summary>
    public static TheoryData<string> Ways => new() { "P", "focus lost", "HUD button" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_pause_holds_game_time_and_the_flight_and_resume_gives_back_the_time_scale_it_had(string way)
    {
        using var w = Level1(out var pause);
        // A ball in flight, and the half speed of the goal mode's drag standing in for whatever scale the game had.
        w.Script = InputScript.Parse(ShippedContent.Read("solutions/1.txt"), "1.txt");
        // The stored run has to have launched by now. The velocity check below guards this number,
        // since holding a resting ball would prove nothing.
        w.Frames(60);
        var ball = w.Runtime.FindWithTag(Tags.Player)!.GetComponent<Tinfall.Engine.Physics.Rigidbody2D>()!;
        Assert.True(ball.Velocity.Length() > 1f, "the ball is in flight");
        w.Runtime.Time.TimeScale = 0.5f;
        switch (way)
        {
            case "P": Key(w, Tinfall.Engine.Input.Key.P); break;
            case "focus lost": w.Runtime.Input.RequestPause(); w.Frames(1); break;
            default: Click(w, "Comforts/PauseButton"); break;
        }
        Assert.True(pause.IsPaused);
        Assert.True(w.Runtime.Audio.Paused);
        Assert.True(w.Object("Comforts/PauseOverlay").ActiveSelf);
        // Taken once the pause is on, so the frames that led into it don't count against it.
        var levelTime = w.Runtime.Time.LevelTime;
        var at = ball.Position;

        // A behaviour setting normal speed every frame while paused, as a level's canvas does on its first, is held off.
        var setter = w.Object("ButtonCanvas").AddComponent<SetsNormalSpeed>();
        w.Frames(120);
        // Switched off before the resume, or it would write 1 over the scale that the resume gives
        // back.
        setter.Enabled = false;

        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        // Compared exactly, without a tolerance: a single step of game time within the 120 frames
        // would show.
        Assert.Equal(levelTime, w.Runtime.Time.LevelTime);
        Assert.Equal(at, ball.Position);
        Assert.DoesNotContain("YouWin!", w.Lines);

        Click(w, "Comforts/PauseOverlay/Panel/Resume");
        Assert.False(pause.IsPaused);
        Assert.False(w.Runtime.Audio.Paused);
        // 0.5 tells a restored scale from one merely set to normal; with 1 the two would look the
        // same.
        Assert.Equal(0.5f, w.Runtime.Time.TimeScale);
        w.Frames(2);
        Assert.True(w.Runtime.Time.LevelTime > levelTime);
        Assert.NotEqual(at, ball.Position);
    }

    /// <summary>
    /// The press, the drag and the release make up a full shot in level coordinates. If the veil
    /// let the press through, the ball would be pulled and launched.
    /// </summary>
    [Fact]
    public void P_resumes_a_pause_and_a_press_on_the_veil_reaches_nothing_under_it()
    {
        using var w = Level1(out var pause);
        Key(w, Tinfall.Engine.Input.Key.P);
        // The ball on the slingshot lies under the veil: pressing there must not take it.
        w.Press(new Vector2(-6f, -1.5f));
        w.Frames(1);
        w.MovePointer(new Vector2(-8f, -2.5f));
        w.Frames(1);
        w.Release(new Vector2(-8f, -2.5f));
        w.Frames(1);
        Key(w, Tinfall.Engine.Input.Key.P);
        // Leaves time after the resume for a wrongly taken shot to reach the ball count and the
        // log.
        w.Frames(120);

        Assert.False(pause.IsPaused);
        Assert.Equal(3, w.The<GameManagerNew>().noOfBalls);
        Assert.DoesNotContain("Ball", w.Lines); // no launch
    }

    [Fact]
    public void Retry_and_the_level_list_on_the_pause_do_what_the_result_panel_does_and_leave_no_time_held()
    {
        using var w = Level1(out _);
        Key(w, Tinfall.Engine.Input.Key.P);
        Click(w, "Comforts/PauseOverlay/Panel/Retry");
        // The click asks for the scene; this extra frame lets the change be done before the active
        // name is read.
        w.Frames(1);
        Assert.Equal("1", w.Runtime.Scenes.ActiveName);
        // The retry is counted under this key, from 0 in a fresh host, so 1 means one retry from
        // one click.
        Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.AdOnFail));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(w.Runtime.Audio.Paused);

        w.Frames(2);
        Key(w, Tinfall.Engine.Input.Key.P);
        Click(w, "Comforts/PauseOverlay/Panel/LevelList");
        w.Frames(1);
        Assert.Equal(SceneNames.LevelSelection, w.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        // Passes when the overlay isn't found and also when it is found inactive. Just an overlay
        // still shown fails.
        Assert.False(w.Runtime.Find("Comforts/PauseOverlay") is { ActiveSelf: true });
    }

    /// <summary>
    /// The settings part the two things a pause holds: the audio runs again while the time scale
    /// stays 0. Back leads to the pause and not to play, so the audio must stop once more.
    /// </summary>
    [Fact]
    public void The_settings_over_the_pause_let_the_sound_run_while_time_stays_held()
    {
        using var w = Level1(out var pause);
        Key(w, Tinfall.Engine.Input.Key.P);
        Click(w, "Comforts/PauseOverlay/Panel/Settings");
        Assert.False(w.Runtime.Audio.Paused);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);

        Click(w, "Comforts/SettingsOverlay/Panel/Back");
        Assert.True(pause.IsPaused);
        Assert.True(w.Runtime.Audio.Paused);
    }

    [Fact]
    public void There_is_no_pause_on_the_menus_or_over_a_result_panel()
    {
        using var w = Level1(out var pause);
        // The panel is switched on by hand, which spares the test a won level.
        w.The<ButtonCanvas>().winPanel!.SetActive(true);
        w.Frames(1);
        // The request and the key arrive in the same frame, so both ways in are refused at once.
        w.Runtime.Input.RequestPause();
        Key(w, Tinfall.Engine.Input.Key.P);
        Assert.False(pause.IsPaused);
        Assert.Null(w.Runtime.Find("Comforts/PauseButton"));

        w.The<ButtonCanvas>().LevelSelection();
        w.Frames(2);
        Key(w, Tinfall.Engine.Input.Key.P);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    // Every level played with the goal ball pauses as the others do, and the overlay's level list goes where Escape goes.
    [Theory]
    [InlineData("256", "P")]
    [InlineData("256", "focus lost")]
    [InlineData("Level 1", "P")]
    [InlineData("Level 1", "HUD button")]
    public void A_goal_ball_level_pauses_and_its_level_list_goes_where_Escape_goes(string level, string way)
    {
        using var w = new GameTestHost();
        var pause = w.Comfort<PauseMenu>();
        w.Start(level);
        w.Frames(3);
        // The HUD button must be there for all four cases, also those that pause another way.
        Assert.NotNull(w.Runtime.Find("Comforts/PauseButton"));
        switch (way)
        {
            case "P": Key(w, Tinfall.Engine.Input.Key.P); break;
            case "focus lost": w.Runtime.Input.RequestPause(); w.Frames(1); break;
            default: Click(w, "Comforts/PauseButton"); break;
        }
        w.Frames(1);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);

        Click(w, "Comforts/PauseOverlay/Panel/LevelList");
        w.Frames(1);
        Assert.Equal(SceneNames.LevelSelection, w.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        // As Escape from the level: the list opens at its page (a goal-mode level's number is past the list's end).
        if (level == "256")
        {
            var list = w.The<Tinfall.Game.Menus.LevelSelctionCanvas>();
            // The expected height is worked out from the list's own initialValue and difference,
            // so a changed list layout doesn't break the test while the page stays right.
            Assert.Equal(Tinfall.Game.Menus.LevelSelctionCanvas.PageHeight(256, list.initialValue, list.difference), list.levelContainer!.AnchoredPosition.Y);
        }
    }
}

/// <summary>Sets normal speed every frame, as some of the game's behaviours do now and then.</summary>
public sealed class SetsNormalSpeed : Tinfall.Engine.Core.Behaviour
{
    /// <summary>
    /// Writes 1 without a condition, so a pause that set 0 only once would lose it at the next
    /// update.
    /// </summary>
    protected override void Update() => Time.TimeScale = 1f;
}
