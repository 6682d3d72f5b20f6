/*
 * Plays goal-ball scenes through GameTestHost and checks what the ball, the saved keys and the
 * picture look like afterwards. Scenes are either built in code with SceneOutOfBuild or loaded by
 * name. Each test owns its host, so no saved key or clock carries over from one to the next. The
 * order matters: scene and saved keys are set up before Start, then time is advanced, and only
 * then are objects looked up and read.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets.Motion;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.GoalMode;

/// <summary>The goal ball's hats, its one-time power-up, its completion, and the power button's pulse.</summary>
public sealed class GoalBallTests
{
    /// <summary>
    /// The letter after "hat" in the parent's name picks the partner: "Entry hatX" leads to "Red
    /// hatX" and leaves "X" in red, while "Hat" has no letter to give, so red stays null and the
    /// ball keeps its column.
    /// </summary>
    [Theory]
    [InlineData("Entry hatX", true)]
    [InlineData("Hat", false)]
    public void An_entry_hat_sends_the_ball_to_the_red_hat_of_its_pair_and_a_short_name_leaves_it_where_it_is(string parent, bool teleports)
    {
        using var w = new GameTestHost().SceneOutOfBuild("gym-hat", s =>
        {
            s.Camera();
            var hat = s.Object(parent, 0, 0);
            var mouth = s.Trigger("Mouth", 0, 0, 1, 0.3f, Tags.Hat);
            // The trigger is named "Mouth" in both cases, so the name under test can reach the
            // ball only through this parent.
            mouth.Transform.SetParent(hat.Transform);
            s.Object("Red hatX", 5, 3);
            s.Ball(GoalNames.GoalBall, 0, 1).AddComponent<PlayerScript>();
        });
        w.Start("gym-hat");

        w.Seconds(0.6f);

        var ball = w.Object(GoalNames.GoalBall);
        // The ball starts at x = 0 and the red hat stands at x = 5, so passing 4 shows the jump
        // and still leaves room for drift after it.
        Assert.Equal(teleports, ball.Transform.Position.X > 4f);
        Assert.Equal(teleports ? "X" : null, ball.GetComponent<PlayerScript>()!.red);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_scene_256_grants_one_power_up_the_first_time_only(int firstPower, int granted)
    {
        // The shipped scene: the goal ball grants it by the scene's name.
        using var w = new GameTestHost();
        // Must be set before Start, since the grant happens within the first frames of the scene.
        w.Runtime.Prefs.SetInt(PrefKeys.FirstPower, firstPower);
        w.Start("256");
        w.Frames(2);

        Assert.Equal(granted, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
        // The key ends as 1 in both cases, which is what rules out a second grant: from 0 the
        // count becomes 1, from 1 it stays 0.
        Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.FirstPower));
        Assert.Equal(granted.ToString(), w.Object("PowerUpsText").GetComponent<Engine.UI.UiText>()!.Text);
    }

    [Fact]
    public void The_last_level_returns_to_the_level_list_with_its_number()
    {
        using var w = new GameTestHost();
        // The last goal level the build ships, whichever number that is.
        var last = w.Runtime.Scenes.BuildList.Last(static n => SceneNumbering.GoalLevelNumber(n) != null);
        w.Start(last);
        w.Frames(2);
        var ball = w.The<PlayerScript>();
        Assert.True(ball.lastLevel, $"{last} does not go back to the level list");

        // Called directly, so the completion runs without steering a ball into the goal; 3.1 s
        // leaves time for the scene change that follows.
        ball.Levelpaar();
        w.Seconds(3.1f);

        Assert.Equal(SceneNames.LevelSelection, w.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void A_completion_dims_the_backdrop_and_keeps_throwing_bursts_until_the_next_scene()
    {
        using var w = new GameTestHost();
        w.Start("Level 4");
        w.Frames(2);

        w.The<PlayerScript>().Levelpaar();
        // Two seconds make 1 + 2 / 0.1 = 21 bursts, so the range of 20 to 23 below allows for
        // frame rounding at either end.
        w.Seconds(2f);

        var grey = w.Runtime.FindWithTag(Tags.BG)!.GetComponent<Engine.Rendering.Sprite>()!.Color;
        Assert.Equal(0.4f, grey.R, 2);
        Assert.Equal(1f, grey.A);
        // One burst at the goal, then one every 0.1 s.
        Assert.InRange(w.Runtime.FindObjectsOfType<Engine.Rendering.ParticleEffect>().Count(p => p.Name == "Confetti"), 20, 23);
    }

    [Fact]
    public void The_power_buttons_pulse_stops_where_it_is_and_comes_back_in_step_with_the_clock()
    {
        using var w = new GameTestHost().SceneOutOfBuild("gym-pulse", s =>
        {
            s.Camera();
            s.Object("Button").AddComponent(new TrignometricScale { ScaleLimit = new Vector3(0.5f, 0.25f, 0), ScaleFrequency = new Vector3(2, 2, 0) });
        });
        w.Start("gym-pulse");
        w.Seconds(0.5f);
        var pulse = w.Get<TrignometricScale>("Button");
        var button = w.Object("Button").Transform;

        pulse.Enabled = false;
        var stopped = button.LocalScale;
        // The clock runs on while the pulse is off, so the button has a gap to make up once it is
        // enabled again.
        w.Seconds(0.5f);
        Assert.Equal(stopped, button.LocalScale);

        pulse.Enabled = true;
        w.Frames(1);
        // Read after the frame, so it is the time that frame's scale was worked out from. At t =
        // 1, for example, sin(2) is about 0.909, giving 1.455 across and 1.227 up; the zero limit
        // on Z leaves 1.
        var t = w.Runtime.Time.LevelTime;
        Assert.Equal(1f + MathF.Sin(2 * t) * 0.5f, button.LocalScale.X, 4);
        Assert.Equal(1f + MathF.Sin(2 * t) * 0.25f, button.LocalScale.Y, 4);
        Assert.Equal(1f, button.LocalScale.Z);
    }
}
