/*
 * Plays the goal mode through a test host, on shipped levels and on two small scenes built here.
 * DeathGym, TapTheBall and Die make a repeatable death: a tap drops the held ball into the zone
 * below, and the wait lets a fresh one appear. The preferences carry power-ups, completed levels
 * and the ad counter, so tests set them up before the start and read results back from them. The
 * remaining tests press buttons or call the level's scripts directly and then let time run.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets.Motion;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.GoalMode;

/// <summary>The goal ball, the power button and plane, gravity and dead zones, on shipped levels and small gyms.</summary>
public sealed class BallAndHazardsTests
{
    /// <summary>A ball held over a dead zone, so that a tap kills it at once; the level's buttons and manager beside.</summary>
    private static GameTestHost DeathGym(int powerUps, int zones = 1)
    {
        var w = new GameTestHost().SceneOutOfBuild("gym-dead", s =>
        {
            s.Camera();
            s.Template("goal/GoalSounds");
            s.Template("goal/GoalHud");
            s.Template("goal/GoalBall", 0, 2, name: GoalNames.Ball);
            s.Template("goal/DeadZone", 0, 0, name: "Zone1");
            if (zones > 1) s.Template("goal/DeadZone", 0, -2, name: "Zone2");
        });
        // Set before the start, so the level opens with this many power-ups owned.
        w.Runtime.Prefs.SetInt(PrefKeys.PowerUps, powerUps);
        w.Start("gym-dead");
        w.Frames(2);
        return w;
    }

    private static void TapTheBall(GameTestHost w)
    {
        // Looked up at every tap, because a death replaces the ball and a reference kept from
        // before would point at the dead one.
        var at = w.Object(GoalNames.GoalBall).Transform.Position.XY();
        w.Press(at);
        // Press and release each get a frame of their own, so that the game sees the ball held
        // down and then let go.
        w.Frames(1);
        w.Release(at);
        w.Frames(1);
    }

    /// <summary>Taps the ball and waits for its death and for the fresh one to appear.</summary>
    private static void Die(GameTestHost w)
    {
        TapTheBall(w);
        // Two seconds cover the fall and the second that passes before the ball returns.
        w.Seconds(2f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_sixth_death_in_a_zone_offers_a_power_up_only_when_none_is_owned(int powerUps, bool offered)
    {
        using var w = DeathGym(powerUps);
        var zone = w.Get<DeadScript>("Zone1");

        // The zone outlives the balls and keeps the count: it reads 1 to 5 after the first five
        // deaths, with no offer shown.
        for (var death = 1; death <= 5; death++)
        {
            Die(w);
            Assert.Equal(death, zone.deads);
            Assert.False(w.The<GameManager>().OfferCanvas!.ActiveSelf);
        }
        Die(w);

        // The sixth death sets the count back to 0 whether or not an offer is made; owning a
        // power-up holds back the offer alone.
        Assert.Equal(0, zone.deads);
        Assert.Equal(offered, w.The<GameManager>().OfferCanvas!.ActiveSelf);
        var ball = w.Object(GoalNames.GoalBall);
        Assert.Equal(new Vector3(0, 2, 0), ball.Transform.Root.Position);
        Assert.False(w.The<PlayerScript>().balltapped);
    }

    [Fact]
    public void A_dead_ball_comes_back_held_at_the_start_a_second_later()
    {
        using var w = DeathGym(0);
        TapTheBall(w);
        w.RunUntil(() => w.Runtime.Find(GoalNames.GoalBall) == null, 120);
        Assert.Null(w.Runtime.Find(GoalNames.GoalBall));

        w.Seconds(1.1f);

        Assert.NotNull(w.Runtime.Find(GoalNames.GoalBall));
        Assert.True(w.Object("Ball/HandLeft").ActiveSelf);
        // The camera must be back over the origin; its depth is blanked because it does not matter
        // here.
        Assert.Equal(Vector3.Zero, w.Runtime.MainCamera!.Transform.Position with { Z = 0 });
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(0, 0, false)]
    public void The_power_button_spends_one_power_up_at_most_once_per_attempt(int owned, int left, bool plane)
    {
        using var w = new GameTestHost();
        w.Runtime.Prefs.SetInt(PrefKeys.PowerUps, owned);
        w.Start("Level 1");
        w.Frames(2);
        var buttons = w.The<ButtonManager>();

        buttons.btnPower();
        w.Frames(1);

        Assert.Equal(left, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
        Assert.Equal(plane ? 1 : 0, w.Runtime.FindObjectsOfType<PlanePowerScript>().Count);
        Assert.Equal(!plane, buttons.PowerLeft);
        // Interactable follows the number still owned and PowerLeft follows the attempt. With 3
        // owned the button stays lit after the press, though PowerLeft is already false.
        Assert.Equal(left != 0, w.Object("btnPower").GetComponent<UiButton>()!.Interactable);

        // A video won meanwhile does not give the button back in this attempt.
        w.Runtime.Prefs.SetInt(PrefKeys.PowerUps, left + 1);
        // Where a plane has flown, this press spends nothing and the count stays at left + 1. In
        // the case with none owned the first press used nothing up, so this one spends the new
        // power-up, taking 1 to 0, and launches the first plane.
        buttons.btnPower();
        w.Frames(1);
        Assert.Equal(plane ? left + 1 : left, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
        Assert.Single(w.Runtime.FindObjectsOfType<PlanePowerScript>());
    }

    [Fact]
    public void With_no_power_ups_the_button_is_off_still_and_half_transparent_and_one_grant_lights_it()
    {
        using var w = new GameTestHost();
        w.Start("Level 1");
        w.Frames(2);
        var button = w.Object("btnPower");

        Assert.False(button.GetComponent<UiButton>()!.Interactable);
        Assert.False(button.GetComponent<TrignometricScale>()!.Enabled);
        Assert.Equal(new Color(1, 1, 0, 0.5f), button.GetComponentInChildren<UiText>()!.Color);

        // The preference is written without telling the button, which has to notice the change by
        // itself within a frame.
        w.Runtime.Prefs.SetInt(PrefKeys.PowerUps, 1);
        w.Frames(1);

        Assert.True(button.GetComponent<UiButton>()!.Interactable);
        Assert.True(button.GetComponent<TrignometricScale>()!.Enabled);
        Assert.Equal(new Color(1, 1, 0, 1), button.GetComponentInChildren<UiText>()!.Color);
        Assert.Equal("1", w.Object("PowerUpsText").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_planes_power_balls_complete_a_level_the_goal_ball_never_left()
    {
        using var w = new GameTestHost();
        w.Runtime.Prefs.SetInt(PrefKeys.PowerUps, 1);
        w.Start("Level 1");
        w.Seconds(2f);

        w.The<ButtonManager>().btnPower();
        // A 1 stored under the level's name marks it complete, so the wait ends as soon as a power
        // ball scores, or after six seconds.
        var done = w.RunUntil(() => w.Runtime.Prefs.GetInt("Level 1") == 1, GameFrames.For(6f));

        Assert.True(done, "no power ball reached the goal");
        var ball = w.The<PlayerScript>();
        // comp is set for the level while Completed and balltapped stay false on the ball, which
        // tells a win by the plane from one by the goal ball.
        Assert.True(ball.comp);
        Assert.False(ball.Completed);
        Assert.False(ball.balltapped);
        w.Seconds(3.5f);
        Assert.Equal("Level 2", w.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void A_gravity_zone_flips_the_ball_once_per_pass_and_rests_for_a_second()
    {
        using var w = new GameTestHost().SceneOutOfBuild("gym-gravity", s =>
        {
            s.Camera();
            s.Template("goal/GravityZone", 0, 0, name: "Zone");
            s.Ball(GoalNames.GoalBall, 0, 2).AddComponent<PlayerScript>();
        });
        w.Start("gym-gravity");
        var body = w.Object(GoalNames.GoalBall).GetComponent<Engine.Physics.Rigidbody2D>()!;
        var zone = w.Get<GravityScript>("Zone");

        w.RunUntil(() => body.GravityScale < 0, 120);
        Assert.Equal(-1f, body.GravityScale);
        Assert.False(zone.Armed);
        // 0.9 s and then 0.2 s bracket the one-second rest. The gravity must still be reversed at
        // the first reading, and the zone armed again at the second.
        w.Seconds(0.9f);
        Assert.Equal(-1f, body.GravityScale);
        w.Seconds(0.2f);
        Assert.True(zone.Armed);
    }

    /// <summary>
    /// The counter goes back to 0 from exactly 2, and that is the case with a video. A stored 5
    /// just moves on to 6 and shows none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(5, 6)]
    public void Each_completion_moves_the_shared_ad_counter_and_the_third_shows_a_video(int before, int after)
    {
        // No load delay means a video is ready when the completion asks for it.
        using var w = new GameTestHost(new Engine.Services.Ads.AdSettings { LoadDelay = 0f, VideoLength = 2f });
        w.Runtime.Prefs.SetInt(PrefKeys.AdOnNext, before);
        w.Start("Level 1");
        w.Frames(2);

        w.The<PlayerScript>().Levelpaar();
        w.Seconds(3.1f);

        Assert.Equal(after, w.Runtime.Prefs.GetInt(PrefKeys.AdOnNext));
        Assert.Equal(before == 2 ? Engine.Services.Ads.AdCover.RewardedVideo : Engine.Services.Ads.AdCover.None, w.Network.State.Cover);
        Assert.Equal(1, w.Runtime.Prefs.GetInt("Level 1"));
        // Completing a level writes a 1 for the next level as well as for the one played.
        Assert.Equal(1, w.Runtime.Prefs.GetInt("Level 2"));
    }

    [Fact]
    public void Escape_in_a_level_goes_to_the_level_list_and_restart_loads_the_level_afresh()
    {
        using var w = new GameTestHost();
        w.Start("Level 3");
        w.Frames(2);
        w.The<ButtonManager>().Restart();
        w.Frames(2);
        Assert.Equal("Level 3", w.Runtime.Scenes.ActiveName);

        w.Runtime.Input.PressKey(Engine.Input.Key.Escape);
        w.Frames(1);

        Assert.Equal(SceneNames.LevelSelection, w.Runtime.Scenes.ActiveName);
        // The stored number is the build index less the offset of the scenes that come before the
        // levels.
        Assert.Equal(w.Runtime.Scenes.IndexOf("Level 3") - SceneNumbering.LevelOffset, w.Runtime.Prefs.GetInt(PrefKeys.LevelNumber));
    }
}
