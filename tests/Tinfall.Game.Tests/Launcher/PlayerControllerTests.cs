/*
 * Tests the older slingshot's ball on level "101": the spring throw and its cut, the give-up of a
 * slow or escaped ball, the free ball and the aim line. Level starts a host and sets the ball
 * count, Pull plays one drag with its release, and Thrown follows that with a weightless ball at a
 * chosen place and speed. Live searches for the current PlayerController at each call. When a
 * replacement comes, the spent ball loses that component and Live finds the new ball, so tests
 * keep the spent GameObject in a local.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.OlderSlingshot;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Launcher;

/// <summary>The older slingshot, on its first level: the band midpoint stands on the world origin.</summary>
public sealed class PlayerControllerTests
{
    private static readonly Vector2 Rest = new(0f, 0f);

    private static GameTestHost Level(int balls = 3)
    {
        var w = new GameTestHost().Start("101");
        w.Frames(2);
        // Set after two frames have run, so it overrides the count the level started with.
        w.The<GameManagerNew>().noOfBalls = balls;
        return w;
    }

    /// <summary>
    /// Null when no PlayerController exists; Body assumes there is one.
    /// </summary>
    private static PlayerController? Live(GameTestHost w) => w.Runtime.FindObjectOfType<PlayerController>();

    private static Rigidbody2D Body(GameTestHost w) => Live(w)!.GetComponent<Rigidbody2D>()!;

    /// <summary>Throws the ball, then holds it weightless at <paramref name="at"/> moving at <paramref name="velocity"/>.</summary>
    private static Rigidbody2D Thrown(GameTestHost w, Vector2 at, Vector2 velocity)
    {
        // Fetched before the pull, so the caller holds the thrown ball's body even after Live has
        // moved on to a replacement.
        var body = Body(w);
        Pull(w, new Vector2(-1.4f, -0.6f));
        // Must outlast releaseTime: a spring still enabled would drag the ball away from where it
        // is placed next.
        w.Seconds(0.2f);
        body.GravityScale = 0f;
        body.Position = at;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// Press, move and release each get frames of their own, so the game sees them as separate
    /// steps. The frame after the release has already run on return, which matters to tests that
    /// count frames from there.
    /// </summary>
    private static void Pull(GameTestHost w, Vector2 finger)
    {
        w.Press(Body(w).Position);
        w.Frames(1);
        w.MovePointer(finger);
        w.Frames(2);
        w.Release(finger);
        w.Frames(1);
    }

    [Fact]
    public void The_spring_throws_the_ball_and_is_cut_after_the_release_time()
    {
        using var w = Level();
        var ball = Live(w)!.GameObject;
        var spring = ball.GetComponent<SpringJoint2D>()!;
        Pull(w, new Vector2(-1.4f, -0.6f));

        Assert.True(spring.Enabled);
        // The cut comes GameFrames.For(releaseTime) frames after Pull returns. This stops one
        // frame short, with the spring still pulling, and the single frame below crosses the
        // limit.
        w.Frames(Testing.GameFrames.For(Live(w)!.releaseTime) - 1);
        Assert.DoesNotContain("Released", w.Lines);
        Assert.True(spring.Enabled);
        w.Frames(1);
        Assert.Contains("Released", w.Lines);
        Assert.False(spring.Enabled);
        var speed = ball.GetComponent<Rigidbody2D>()!.Velocity;
        // The elastic pulled it back through the rest point: it flies away from the finger, fast.
        Assert.True(speed.X > 8f && speed.Length() > 10f, $"velocity at the cut {speed}");
        Assert.True(ball.GetComponent<TrailRenderer>()!.Emitting);
    }

    [Fact]
    public void A_short_pull_is_no_throw_the_spring_brings_the_ball_back()
    {
        using var w = Level();
        var ball = Live(w)!.GameObject;
        // This pull is about 0.36 long, too short for a throw; the (-1.4, -0.6) used elsewhere is
        // about 1.52.
        Pull(w, Rest + new Vector2(-0.3f, -0.2f));
        w.Seconds(2f);

        Assert.DoesNotContain("Released", w.Lines);
        Assert.Same(ball, Live(w)!.GameObject);
        Assert.True(Vector2.Distance(Rest, Body(w).Position) < 0.2f, $"ball at {Body(w).Position}");
        Assert.False(ball.GetComponent<TrailRenderer>()!.Emitting);
    }

    [Fact]
    public void The_ball_is_given_up_the_first_frame_it_is_slow_and_lies_where_it_stopped()
    {
        using var w = Level();
        var first = Live(w)!.GameObject;
        // The speeds 0.6 and 0.4 bracket the give-up threshold: two frames at 0.6 pass without
        // effect, one at 0.4 gives the ball up. No waiting time is involved, and without gravity
        // the ball does not speed up in between.
        var body = Thrown(w, new Vector2(6f, 4f), new Vector2(0.6f, 0f));
        w.Frames(2);
        Assert.DoesNotContain("ThisMethodWorks", w.Lines);

        body.Velocity = new Vector2(0.4f, 0f);
        w.Frames(1);

        Assert.Contains("ThisMethodWorks", w.Lines);
        Assert.Equal(2, w.The<GameManagerNew>().noOfBalls);
        w.Frames(1);
        // The spent ball loses its controller but its object stays in the scene, so the controller
        // found next must belong to another object.
        Assert.Null(first.GetComponent<PlayerController>());
        Assert.False(first.IsDestroyed);
        var next = Live(w)!;
        Assert.NotSame(first, next.GameObject);
        Assert.True(Vector2.Distance(Rest, next.Transform.Position.XY()) < 0.02f, $"replacement at {next.Transform.Position}");
        Assert.True(next.GetComponent<SpringJoint2D>()!.Enabled);
        Assert.False(next.GetComponent<TrailRenderer>()!.Emitting);
    }

    [Fact]
    public void The_ball_after_a_spent_one_is_thrown_too_not_caught_by_the_pad_as_a_free_ball()
    {
        using var w = Level();
        Pull(w, new Vector2(-1.4f, -0.6f));
        // Long enough for the cut and the further second, so the pad is already armed when the
        // second ball is thrown from it.
        w.Seconds(1.3f);   // the pad is armed a second after the cut
        Live(w)!.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        w.Frames(2);
        Assert.Contains("ThisMethodWorks", w.Lines);

        Pull(w, new Vector2(-1.4f, -0.6f));
        w.Seconds(0.3f);

        Assert.DoesNotContain("FreeBall", w.Lines);
        // One "Released" for each ball: the second was cut loose by its own throw and not held as
        // a free ball.
        Assert.Equal(2, w.Count("Released"));
        Assert.True(Body(w).Velocity.X > 8f, $"second ball's velocity {Body(w).Velocity}");
    }

    [Fact]
    public void A_ball_that_leaves_the_frame_is_given_up_and_removed()
    {
        using var w = Level();
        var first = Live(w)!.GameObject;
        // At 20 units a second the ball is far above the slow threshold, so it is leaving the
        // frame that gives it up.
        var body = Thrown(w, new Vector2(15.3f, 3f), new Vector2(20f, 0f));   // inside the right wall of the frame
        w.Frames(10);

        Assert.Contains("ThisMethodWorks", w.Lines);
        // Unlike a ball that merely slows down, which is left lying, this one is destroyed.
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, w.The<GameManagerNew>().noOfBalls);
    }

    // The give-up says "BallOver" by a check of its own, after the count went down: with one ball left or none.
    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(1, true)]
    public void Giving_up_a_ball_says_BallOver_once_one_ball_or_none_is_left(int balls, bool ballOver)
    {
        using var w = Level(balls);
        var ball = Live(w)!.GameObject;
        Pull(w, new Vector2(-1.4f, -0.6f));
        w.Seconds(0.2f);
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        w.Frames(1);

        Assert.Equal(balls - 1, w.The<GameManagerNew>().noOfBalls);
        Assert.Equal(ballOver ? 1 : 0, w.Count("BallOver"));
        // With 2 balls both lines appear: "ThisMethodWorks" because there were two before the
        // give-up, "BallOver" because one is left after it. With 1 only "BallOver" is logged, with
        // 3 only "ThisMethodWorks".
        Assert.Equal(balls >= 2 ? 1 : 0, w.Count("ThisMethodWorks"));
    }

    [Fact]
    public void The_last_ball_given_up_loses_the_level_and_can_still_be_shot_from_where_it_lies()
    {
        using var w = Level(balls: 1);
        var only = Live(w)!.GameObject;
        Pull(w, new Vector2(-1.4f, -0.6f));
        w.Seconds(0.2f);
        only.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        w.Frames(1);

        Assert.Contains("BallOver", w.Lines);
        Assert.Equal(0, w.The<GameManagerNew>().noOfBalls);
        // With no ball to follow, the last one keeps its controller, where a ball that is replaced
        // loses it.
        Assert.NotNull(only.GetComponent<PlayerController>());
        // "GameOver" comes some time after "BallOver", so the test waits before looking for it.
        w.Seconds(3f);
        Assert.Contains("GameOver", w.Lines);
    }

    [Fact]
    public void The_aim_line_shows_while_the_button_is_held_and_mirrors_the_pointer_through_the_origin()
    {
        using var w = Level();
        var line = Live(w)!.GameObject.Transform.Find(ObjectNames.Trajectory)!.GameObject.GetComponent<LineRenderer>()!;
        Assert.False(line.Enabled);

        w.Press(new Vector2(5f, 3f));   // anywhere, not on the ball
        w.Frames(1);
        w.MovePointer(new Vector2(-1.2f, -0.5f));
        w.Frames(1);

        Assert.True(line.Enabled);
        Assert.Equal(0.05f, line.StartWidth);
        // The line starts at the ball and ends at the negated pointer: (-1.2, -0.5) gives (1.2,
        // 0.5), the side a throw would go to.
        Assert.True(Vector2.Distance(Body(w).Position, line.GetPosition(0).XY()) < 1e-4f, $"line starts at {line.GetPosition(0)}");
        Assert.Equal(1.2f, line.GetPosition(1).X, 1e-3);
        Assert.Equal(0.5f, line.GetPosition(1).Y, 1e-3);
        w.Release(new Vector2(-1.2f, -0.5f));
        w.Frames(1);
        Assert.False(line.Enabled);
    }

    [Fact]
    public void A_ball_that_falls_back_on_the_pad_a_second_after_the_cut_is_free()
    {
        using var w = Level();
        var ball = Live(w)!.GameObject;
        var body = Thrown(w, new Vector2(6f, 4f), new Vector2(2f, 0f));
        // Together with the 0.2 s inside Thrown this is 1.3 s after the release, past the cut and
        // the second that follows it.
        w.Seconds(1.1f);   // the pad's trigger comes on a second after the cut
        // One unit above the pad and falling at 3 without gravity, the ball covers up to 1.2 units
        // in the 0.4 s below, enough to reach it.
        body.Position = Rest + new Vector2(0, 1f);
        body.Velocity = new Vector2(0, -3f);
        w.Seconds(0.4f);

        Assert.Contains("FreeBall", w.Lines);
        Assert.Equal(3, w.The<GameManagerNew>().noOfBalls);
        Assert.True(ball.GetComponent<SpringJoint2D>()!.Enabled);
        // A free ball keeps its trail on, whereas a replacement starts with it off.
        Assert.True(ball.GetComponent<TrailRenderer>()!.Emitting);
    }

    [Fact]
    public void The_example_throw_straight_up_is_given_up_at_the_top_of_its_climb()
    {
        // Starts the level directly, so it has its own ball count and the script begins without
        // the two frames Level runs first.
        using var w = new GameTestHost().Start("101");
        var first = Live(w)!.GameObject;
        w.Script = Tinfall.Engine.Hosting.InputScript.Parse(ShippedContent.Read("../examples/old-slingshot-given-up-when-slow.txt"));
        Assert.True(w.RunUntil(() => w.Count("ThisMethodWorks") == 1, 400), string.Join("\n", w.Lines));

        var body = first.GetComponent<Rigidbody2D>()!;
        // On a climb straight up the speed drops below the threshold only near the top, so height
        // and low speed together show that slowness gave the ball up.
        Assert.True(body.Position.Y > 3f, $"given up at {body.Position}, not near the top of the climb");
        Assert.True(body.Velocity.Length() < 0.5f);
        Assert.True(w.Lines.IndexOf("Released") < w.Lines.IndexOf("ThisMethodWorks"));
    }
}
