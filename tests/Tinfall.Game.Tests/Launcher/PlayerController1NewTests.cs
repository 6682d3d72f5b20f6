/*
 * Follows the slingshot ball through its life: drag, shot, rest check, give-up, replacement and
 * free ball. Most tests shoot in a SlingshotRange, then overwrite the ball's position, velocity or
 * gravity so that the game's timers start from a known state, and advance by frames or seconds.
 * Results are read from the referee's noOfBalls, the logged lines and the played sounds. r.Ball
 * and r.Body follow the live ball, so a test that needs the spent one keeps it in a local before
 * the replacement comes.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Launcher;

public sealed class PlayerController1NewTests
{
    [Theory]
    [InlineData(-16f, -8f)]
    [InlineData(-6f, 10f)]
    [InlineData(6f, -2.1f)]
    [InlineData(-7.9f, -3.3f)]
    public void Dragging_beyond_the_stretch_keeps_the_ball_on_the_circle_towards_the_finger(float x, float y)
    {
        using var r = new SlingshotRange();
        var finger = new Vector2(x, y);
        r.Drag(finger);
        r.World.Frames(3);

        var offset = r.Body.Position - SlingshotRange.Mid;
        // Length and direction are checked apart: the offset is cut to MaxStretch however far the
        // finger is, and the dot product of two unit vectors reaches 1 only when they point the
        // same way.
        Assert.Equal(SlingshotRange.MaxStretch, offset.Length(), 3);
        var towards = Vector2.Normalize(finger - SlingshotRange.Mid);
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(offset), towards), 4);
        // Compared without tolerance: the pad takes the ball's clamped position, not the finger's.
        Assert.Equal(r.Body.Position, r.Patch.GetComponent<Rigidbody2D>()!.Position);
        Assert.True(r.Controller.minStretchAchieved);
    }

    [Fact]
    public void Within_the_stretch_the_ball_sits_under_the_finger()
    {
        using var r = new SlingshotRange();
        var finger = new Vector2(-6.8f, -2.9f);
        r.Drag(finger);
        Assert.Equal(finger.X, r.Body.Position.X, 4);
        Assert.Equal(finger.Y, r.Body.Position.Y, 4);
    }

    [Fact]
    public void A_short_pull_is_no_shot_the_ball_springs_back_with_fresh_hidden_dots()
    {
        using var r = new SlingshotRange();
        var ball = r.Ball;
        r.Drag(SlingshotRange.Mid + new Vector2(-0.45f, -0.45f)); // 0.64 from the midpoint
        Assert.False(r.Controller.minStretchAchieved);
        r.LetGo();

        Assert.Contains("stretch_creak", r.World.Audio.Played);
        Assert.DoesNotContain("release_twang", r.World.Audio.Played);
        Assert.False(ball.GetComponent<TrailRenderer>()!.Emitting);
        // The spring stays enabled because nothing was shot; it is what brings the ball back to
        // Rest during the four seconds below.
        Assert.True(ball.GetComponent<SpringJoint2D>()!.Enabled);
        Assert.False(r.Dots.isBallThrown);
        var dots = r.LiveDots();
        Assert.Equal(10, dots.Count);
        Assert.All(dots, d => Assert.False(d.GetComponent<Sprite>()!.Visible));

        r.World.Seconds(4f);
        Assert.Same(ball, r.Ball);
        Assert.True(Vector2.Distance(SlingshotRange.Rest, r.Body.Position) < 0.1f, $"ball at {r.Body.Position}");
        Assert.Equal(3, r.Referee.noOfBalls);
        Assert.Equal(0, ball.Layer);
        // Still ten after the ball has settled: the dots made at the release were neither doubled
        // nor lost.
        Assert.Equal(10, r.LiveDots().Count);
    }

    [Fact]
    public void A_ball_that_rests_two_seconds_is_given_up_and_replaced()
    {
        using var r = new SlingshotRange();
        r.ShootAndPark();
        var old = r.Ball;
        // A scale other than 1 shows further down that the replacement takes over the spent ball's
        // scale as well as its parent.
        old.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        var parent = old.Transform.Parent;
        // The layer is 2 while the ball is out and 0 while it sits on the slingshot, as the fresh
        // ball shows below.
        Assert.Equal(2, old.Layer);

        r.Body.Velocity = Vector2.Zero;
        // The two waits bracket the two-second rest delay: at 1.95 s nothing has been deducted, at
        // 2.05 s the ball is gone.
        r.World.Seconds(1.95f);
        Assert.Equal(3, r.Referee.noOfBalls);
        Assert.False(old.IsDestroyed);

        r.World.Seconds(0.1f);
        Assert.Equal(2, r.Referee.noOfBalls);
        Assert.True(old.IsDestroyed);
        var lines = r.World.Lines;
        var at = lines.IndexOf("BallsDeducting");
        Assert.True(at >= 0);
        // The lines must be neighbours in this order: the deduction is logged first, then the
        // destruction, with nothing between them.
        Assert.Equal("BallDestroyed", lines[at + 1]);

        var fresh = r.Ball;
        Assert.NotSame(old, fresh);
        Assert.Same(parent, fresh.Transform.Parent);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1f), fresh.Transform.LocalScale);
        Assert.True(fresh.GetComponent<SpringJoint2D>()!.Enabled);
        Assert.False(fresh.GetComponent<TrailRenderer>()!.Emitting);
        Assert.Equal(0, fresh.Layer);
        Assert.True(Vector2.Distance(SlingshotRange.Rest, fresh.GetComponent<Rigidbody2D>()!.Position) < 0.05f);
    }

    /// <summary>
    /// Runs the whole cycle again on the replacement. It passes only if the new ball is itself
    /// connected to the pad, the bands, the dots and the referee, which a check of its components
    /// alone would not show.
    /// </summary>
    [Fact]
    public void A_replacement_ball_is_a_complete_slingshot_ball()
    {
        using var r = new SlingshotRange();
        r.ShootAndPark();
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(2.1f);
        r.World.Seconds(1f);
        var fresh = r.Ball;
        Assert.Equal(10, r.LiveDots().Count);

        // It drags the pad and bands with it, and shoots.
        r.Drag(SlingshotRange.Rest + new Vector2(-1.5f, -0.5f));
        Assert.Equal(r.Body.Position, r.Patch.GetComponent<Rigidbody2D>()!.Position);
        r.World.Frames(1); // the bands are drawn before the pad moves, so they follow a frame later
        var band = r.World.Get<LineRenderer>("BandBack");
        Assert.Equal(r.Patch.Transform.Position, band.GetPosition(1));
        r.LetGo();
        Assert.True(r.Body.Velocity.X > 5f);
        Assert.Contains("release_twang", r.World.Audio.Played);

        // And is given up in its turn.
        r.World.Seconds(0.2f);
        // Weightless and moving at 2, the ball counts as in flight for two frames; stopping it
        // then starts the rest delay at a known moment, and 2.1 s outlasts it.
        r.Body.GravityScale = 0f;
        r.Body.Position = SlingshotRange.Park;
        r.Body.Velocity = new Vector2(2f, 0f);
        r.World.Frames(2);
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(2.1f);
        Assert.True(fresh.IsDestroyed);
        // Three balls at the start, less one for the first give-up and one for this.
        Assert.Equal(1, r.Referee.noOfBalls);
    }

    /// <summary>
    /// With 2 balls, one remains after the give-up and a fresh ball follows, logged as
    /// BallsDeducting. With 1, none remains, so BallOver is logged in its place and no ball
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_replacement_comes_while_two_or_more_balls_remain(int balls, bool replaced)
    {
        using var r = new SlingshotRange(balls);
        r.ShootAndPark();
        var old = r.Ball;
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(2.05f);

        Assert.Equal(balls - 1, r.Referee.noOfBalls);
        Assert.Equal(replaced ? 1 : 0, r.World.Count("BallsDeducting"));
        Assert.Equal(replaced ? 0 : 1, r.World.Count("BallOver"));
        if (replaced) return;

        // The last ball stays for a second, and nothing takes its place.
        Assert.False(old.IsDestroyed);
        // Given up about 2 s after stopping, the ball is removed about a second later: 2.05 + 0.9
        // = 2.95 s is still too early, and another 0.15 makes 3.1 s, which is late enough.
        r.World.Seconds(0.9f);
        Assert.False(old.IsDestroyed);
        r.World.Seconds(0.15f);
        Assert.True(old.IsDestroyed);
        Assert.Null(r.World.Runtime.FindWithTag(Tags.Player));
    }

    [Fact]
    public void A_ball_that_speeds_up_again_during_the_wait_is_not_given_up()
    {
        using var r = new SlingshotRange();
        r.ShootAndPark();
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(1f);
        // A speed of 1.5 is not rest, so the check begun at the first stop finds a moving ball
        // when it ends at 2 s; the clock here reaches 1 + 1.2 = 2.2 s.
        r.Body.Velocity = new Vector2(-1.5f, 0f);
        r.World.Seconds(1.2f); // past the first check's end, still moving
        Assert.Equal(3, r.Referee.noOfBalls);

        // This stop starts a full new delay. Had the time since the first stop counted, the ball
        // would already be gone at 1.95 s.
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(1.95f);
        Assert.Equal(3, r.Referee.noOfBalls);
        r.World.Seconds(0.1f);
        Assert.Equal(2, r.Referee.noOfBalls);
    }

    /// <summary>
    /// These strings name the cases and also select the branches of the test below, so a renamed
    /// one must be changed in both places or its branch no longer runs.
    /// </summary>
    public static TheoryData<string> SecondGiveUps => new() { "a second rest check", "leaving the play area", "a laser" };

    [Theory]
    [MemberData(nameof(SecondGiveUps))]
    public void The_last_ball_is_given_up_once_whatever_comes_after(string then)
    {
        using var r = new SlingshotRange(balls: 1);
        r.ShootAndPark();
        var ball = r.Ball;
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(0.5f);
        if (then == "a second rest check")
        {
            // A short push and a stop again: a second check now waits behind the first.
            r.Body.Velocity = new Vector2(-1.5f, 0f);
            r.World.Frames(3);
            r.Body.Velocity = Vector2.Zero;
        }
        // 0.5 + 1.6 = 2.1 s after the first stop, so the first check has run out and logged
        // BallOver. A second check, begun just after 0.5 s, ends a little after 2.5 s, inside the
        // 1.1 s wait below and before the ball is removed.
        r.World.Seconds(1.6f);
        Assert.Equal(1, r.World.Count("BallOver"));

        // The spent ball lingers for a second; nothing it meets then costs another ball.
        if (then == "leaving the play area") r.Body.Position = new Vector2(30f, 3f);
        if (then == "a laser") r.Body.Position = SlingshotRange.LaserAt;
        r.World.Seconds(1.1f);

        Assert.True(ball.IsDestroyed);
        // A second give-up would show here as a count below zero, and in the canvas text as well.
        Assert.Equal(0, r.Referee.noOfBalls);
        Assert.Equal(1, r.World.Count("BallOver"));
        Assert.Equal("X   0", r.World.The<ButtonCanvas>().ballsText!.Text);
    }

    [Fact]
    public void A_free_ball_voids_the_rest_check_already_waiting_and_costs_nothing()
    {
        using var r = new SlingshotRange();
        r.Shoot(SlingshotRange.Rest + new Vector2(-1.5f, -0.5f));
        // By 0.8 s the pad's trigger is open; 0.3 s would be too early, as the free-ball theory
        // further down shows.
        r.World.Seconds(0.8f);
        r.Body.GravityScale = 0f;
        r.Body.Position = SlingshotRange.Park;
        r.Body.Velocity = new Vector2(2f, 0f);
        r.World.Frames(2);
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(1f); // a rest check is waiting
        var ball = r.Ball;

        r.Body.Position = r.Patch.Transform.Position.XY();
        r.World.Frames(2);
        Assert.Equal(1, r.World.Count("FreeBall"));

        // The waiting check had run about one of its two seconds. Three more would let it end, so
        // an unchanged count shows that the free ball cancelled it.
        r.World.Seconds(3f);
        Assert.Equal(3, r.Referee.noOfBalls);
        Assert.Equal(0, r.World.Count("BallsDeducting"));
        Assert.Same(ball, r.Ball);
        Assert.False(ball.IsDestroyed);
    }

    [Fact]
    public void A_ball_already_slow_when_its_rest_watch_begins_is_given_up_after_the_delay()
    {
        using var r = new SlingshotRange();
        r.Shoot(SlingshotRange.Rest + new Vector2(-1.5f, -0.5f));
        // Caught before the watch begins (0.15 s after the release) and held still.
        r.Body.GravityScale = 0f;
        r.Body.Position = SlingshotRange.Park;
        r.Body.Velocity = Vector2.Zero;
        var ball = r.Ball;

        // The watch begins at 0.15 s and the delay is two seconds, so the give-up falls at about
        // 2.15 s: not yet at 2.0, done by 2.3.
        r.World.Seconds(2f);
        Assert.Equal(3, r.Referee.noOfBalls);
        r.World.Seconds(0.3f);
        Assert.Equal(2, r.Referee.noOfBalls);
        Assert.Equal(1, r.World.Count("BallsDeducting"));
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void Leaving_the_play_area_gives_the_ball_up_in_that_frame_unless_a_bubble_holds_it()
    {
        using (var r = new SlingshotRange())
        {
            r.ShootAndPark();
            r.Body.Position = new Vector2(30f, 3f);
            r.World.Frames(1);
            Assert.Equal(1, r.World.Count("Outside"));
            Assert.Equal(2, r.Referee.noOfBalls);
            Assert.Equal(1, r.World.Count("BallsDeducting"));
        }
        using (var r = new SlingshotRange())
        {
            r.ShootAndPark();
            // The flag alone turns the boundary check off: three seconds at the spot that cost a
            // ball within one frame above now log nothing and deduct nothing.
            r.Controller.inBubble = true;
            r.Body.Position = new Vector2(30f, 3f);
            r.World.Seconds(3f);
            Assert.Equal(0, r.World.Count("Outside"));
            Assert.Equal(3, r.Referee.noOfBalls);
        }
    }

    /// <summary>
    /// The laser does not look at inBubble, unlike the boundary check above; both rows expect the
    /// same single deduction.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_laser_gives_the_ball_up_at_once_even_in_a_bubble(bool inBubble)
    {
        using var r = new SlingshotRange();
        r.ShootAndPark();
        r.Controller.inBubble = inBubble;
        r.Body.Position = SlingshotRange.LaserAt;
        r.World.Frames(1);
        Assert.Equal(1, r.World.Count("Laser"));
        Assert.Equal(2, r.Referee.noOfBalls);
    }

    [Fact]
    public void Seventy_physics_steps_on_a_magnet_give_the_ball_up()
    {
        using var r = new SlingshotRange();
        r.ShootAndPark();
        r.Body.Velocity = Vector2.Zero;
        // Gravity is put back so that the ball, placed just above the magnet, stays in contact
        // with it.
        r.Body.GravityScale = 1f;
        r.Body.Position = SlingshotRange.MagnetAt + new Vector2(0f, 0.25f + 0.3f);
        var probe = r.World.Get<ContactProbe>("Magnet");
        // Stops at 69 steps, one short of the limit, to show that nothing has been deducted yet;
        // the single frame after it brings the 70th step and the give-up.
        Assert.True(r.World.RunUntil(() => probe.collidingSteps >= 69, 200));
        Assert.Equal(0, r.World.Count("Magnet"));
        r.World.Frames(1);
        Assert.Equal(70, probe.collidingSteps);
        // One start for 70 steps means a single unbroken contact, so the limit was reached without
        // the count beginning again.
        Assert.Equal(1, probe.starts);
        Assert.Equal(2, r.Referee.noOfBalls);
        Assert.Equal(1, r.World.Count("Magnet"));
    }

    /// <summary>
    /// The pad's trigger opens somewhere between 0.3 s and 0.8 s after the shot. Before that a ball
    /// on the pad is ignored, which keeps a ball just leaving the slingshot from counting as free.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.8f, true)]
    public void A_ball_back_on_the_pad_after_the_trigger_opens_is_a_free_ball(float after, bool free)
    {
        using var r = new SlingshotRange();
        r.Shoot(SlingshotRange.Rest + new Vector2(-1.5f, -0.5f));
        r.World.Seconds(after);
        r.Body.Position = r.Patch.Transform.Position.XY();
        r.World.Frames(2);

        Assert.Equal(free ? 1 : 0, r.World.Count("FreeBall"));
        Assert.Equal(3, r.Referee.noOfBalls);
        if (!free) return;
        Assert.True(r.World.The<ButtonCanvas>().freeball!.ActiveSelf);
        Assert.Equal(0, r.Ball.Layer);
        Assert.True(r.Ball.GetComponent<SpringJoint2D>()!.Enabled);
        Assert.Equal(10, r.LiveDots().Count);

        // It can be shot again, and rests on the slingshot without being given up.
        r.World.Seconds(3f);
        // Three seconds exceed the rest delay, so the count would have dropped if the check also
        // ran for a ball waiting on the slingshot.
        Assert.Equal(3, r.Referee.noOfBalls);
        r.Shoot(SlingshotRange.Rest + new Vector2(-1.5f, -0.5f));
        Assert.True(r.Body.Velocity.X > 5f);
    }

    [Fact]
    public void Without_a_result_canvas_the_ball_still_plays_free_balls_and_replacements()
    {
        // With no ButtonCanvas in the range, the code that shows the ball count and the free-ball
        // sign has nothing to write to and must carry on without it.
        using var r = new SlingshotRange(canvas: false);
        r.Shoot(SlingshotRange.Rest + new Vector2(-1.5f, -0.5f));
        r.World.Seconds(0.8f);
        r.Body.Position = r.Patch.Transform.Position.XY();
        r.World.Frames(2);
        Assert.Equal(1, r.World.Count("FreeBall"));

        r.World.Seconds(2f);
        r.ShootAndPark();
        r.Body.Velocity = Vector2.Zero;
        r.World.Seconds(2.1f);
        Assert.Equal(1, r.World.Count("BallDestroyed"));
        Assert.Equal(2, r.Referee.noOfBalls);
        // The counts above could come out right even if some component had failed on the missing
        // canvas, so the log is searched too.
        Assert.DoesNotContain(r.World.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
