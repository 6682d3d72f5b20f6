/*
 * Drives the thrower in the ThrowRange scene with pointer presses and releases, and reads back its
 * ball, its dots and the tins. A press makes the ball, hidden, and aims; moving the pointer while
 * it is down aims again; a release in a later frame throws, once for each visit to the scene. The
 * throw goes towards the finger with a strength in proportion to its distance, and the dots
 * preview that same flight. The last tests follow the ball on to the tins.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Launcher.Thrower;
using Tinfall.Game.Practice;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Launcher;

/// <summary>The thrower, in its practice range.</summary>
public sealed class TrajectoryTests
{
    /// <summary>
    /// Where a pressed ball appears. Fingers are mostly given as offsets from it, so that the
    /// offset is itself the aim.
    /// </summary>
    private static readonly Vector2 At = new(-6.6f, -2.7f);
    private const float Mass = 10f;

    private static GameTestHost Range()
    {
        var w = new GameTestHost().Start("ThrowRange");
        w.Frames(2);
        return w;
    }

    private static Trajectory Thrower(GameTestHost w) => w.Get<Trajectory>("Thrower");

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 4f)]
    [InlineData(6f, 8f)]
    public void The_throw_is_towards_the_finger_and_as_hard_as_it_is_far(float dx, float dy)
    {
        using var w = Range();
        var finger = At + new Vector2(dx, dy);
        // Press and release need a frame between them, or no throw comes of it.
        w.Press(finger);
        w.Frames(1);
        w.Release(finger);
        w.Frames(1);

        var body = Thrower(w).Ball!.GetComponent<Rigidbody3D>()!;
        Assert.True(Thrower(w).Thrown);
        Assert.True(body.UseGravity);
        // Impulse (finger − ball) × 25 on a ball of mass 10; the throw comes after the frame's physics step.
        var expected = new Vector2(dx, dy) * 25f / Mass;
        // Each unit of distance adds 2.5 of speed, with no cap up to the farthest case: (3, 4)
        // gives (7.5, 10) and (6, 8) gives (15, 20).
        Assert.Equal(expected.X, body.Velocity.X, 1e-4);
        Assert.Equal(expected.Y, body.Velocity.Y, 1e-4);
    }

    [Fact]
    public void A_press_makes_a_hidden_ball_at_the_launcher_turns_it_and_shows_thirty_dots_of_three_seconds()
    {
        using var w = Range();
        var t = Thrower(w);
        Assert.Null(t.Ball);
        Assert.Equal(30, t.Dots.Count);
        Assert.All(t.Dots, d => Assert.False(d.GetComponent<Sprite>()!.Visible));

        var finger = At + new Vector2(3, 3);
        w.Press(finger);
        w.Frames(1);

        var ball = t.Ball!;
        Assert.False(ball.ActiveSelf);
        Assert.Equal(new Vector3(At, 1f), ball.Transform.Position);
        Assert.Equal(45f, w.Object("Thrower").Transform.EulerAngles.Z, 2);
        // The preview starts at (7.5, 7.5). Its last dot, at 3 s, lies 22.5 to the right of the
        // launcher and 44.1 - 22.5 = 21.6 below it.
        var v = new Vector2(3, 3) * 25f / Mass;
        for (var k = 1; k <= 30; k++)
        {
            var dot = t.Dots[k - 1];
            var time = 0.1f * k;
            Assert.True(dot.GetComponent<Sprite>()!.Visible);
            Assert.Equal(At.X + v.X * time, dot.Transform.Position.X, 1e-3);
            Assert.Equal(At.Y + v.Y * time - 0.5f * 9.81f * time * time, dot.Transform.Position.Y, 1e-3);
            Assert.Equal(2f, dot.Transform.Position.Z);
        }
    }

    [Fact]
    public void One_throw_a_visit_later_presses_do_nothing_and_the_last_aim_stays_on_screen()
    {
        using var w = Range();
        w.Press(At + new Vector2(4, 2));
        w.Frames(1);
        w.MovePointer(At + new Vector2(4, 4));
        w.Frames(1);
        // Aim and last dot are taken after the move to (4, 4) and before the release, so they hold
        // the final aim and not that of the first press.
        var aim = w.Object("Thrower").Transform.EulerAngles.Z;
        var lastDot = Thrower(w).Dots[29].Transform.Position;
        w.Release(At + new Vector2(4, 4));
        w.Frames(1);
        var ball = Thrower(w).Ball;

        // This press points up and to the left, which would turn the thrower and move the dots if
        // it were taken up.
        w.Press(At + new Vector2(-2, 3));
        w.Frames(2);
        w.Release(At + new Vector2(-2, 3));
        w.Frames(2);

        Assert.Same(ball, Thrower(w).Ball);
        Assert.Equal(aim, w.Object("Thrower").Transform.EulerAngles.Z);
        Assert.Equal(lastDot, Thrower(w).Dots[29].Transform.Position);
        Assert.All(Thrower(w).Dots, d => Assert.True(d.GetComponent<Sprite>()!.Visible));
    }

    [Fact]
    public void With_the_finger_on_the_ball_it_drops_straight_down()
    {
        using var w = Range();
        w.Press(At);
        w.Frames(1);
        w.Release(At);
        w.Frames(30);

        var ball = Thrower(w).Ball!;
        Assert.Equal(At.X, ball.Transform.Position.X, 4);
        // Thirty frames are half a second, in which a ball falling from rest drops about 1.2.
        Assert.True(ball.Transform.Position.Y < At.Y - 1f);
    }

    [Fact]
    public void Press_and_release_in_one_frame_the_throw_waits_for_the_next_release()
    {
        using var w = Range();
        var finger = At + new Vector2(2, 2);
        w.Press(finger);
        // Both events land before a frame runs. The two frames after them bring no throw; a fresh
        // press held over a frame does.
        w.Release(finger);
        w.Frames(2);
        Assert.False(Thrower(w).Thrown);

        w.Press(finger);
        w.Frames(1);
        w.Release(finger);
        w.Frames(1);
        Assert.True(Thrower(w).Thrown);
    }

    [Fact]
    public void A_release_whose_press_came_before_the_range_throws_nothing()
    {
        // The press that opened the range went down on the practice menu; only its release is seen here.
        using var w = new GameTestHost().Start("Practice");
        w.Frames(1);
        w.Runtime.Input.PressPointer(new Vector2(10, 10));
        w.Frames(1);
        // The scene changes while the pointer is down, so the range gets a release without a press
        // of its own.
        w.Runtime.Scenes.Load("ThrowRange");
        w.Frames(2);
        w.Runtime.Input.ReleasePointer(new Vector2(10, 10));
        w.Frames(2);

        Assert.Equal("ThrowRange", w.Runtime.Scenes.ActiveName);
        Assert.False(Thrower(w).Thrown);
        Assert.DoesNotContain(w.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ball_that_flies_past_a_tin_knocks_it_off_its_post()
    {
        using var w = Range();
        var tin = w.Object("Tin1");
        var target = tin.GetComponent<ThrowTarget>()!;
        // Tin1 stands on a post 5.1 to the right and 1.05 up: a throw aimed well above it arcs down through it.
        var found = false;
        for (var dy = 2f; dy <= 8f && !found; dy += 0.25f)
        {
            // Each height gets a range of its own, since a range allows one throw. At 7.5 across,
            // the ball covers the 5.1 to the tin in 0.68 s, well inside the 150 frames.
            using var probe = Range();
            var finger = At + new Vector2(3f, dy);
            probe.Press(finger);
            probe.Frames(1);
            probe.Release(finger);
            probe.Frames(150);
            found = probe.Get<ThrowTarget>("Tin1").Hit;
            if (!found) continue;
            Assert.Equal(1, probe.Count("Target hit"));
            Assert.Equal(Color.Red, probe.Get<Sprite>("Tin1").Color);
            // Tin1 starts near (-1.5, -1.65), the launcher's place plus (5.1, 1.05), so a tin off
            // its post has moved right or dropped.
            Assert.True(probe.Get<Rigidbody2D>("Tin1").Position.X > -1.5f || probe.Get<Rigidbody2D>("Tin1").Position.Y < -1.7f);
        }
        Assert.True(found, "no throw found that passes through Tin1");
        Assert.False(target.Hit);
    }

    [Fact]
    public void The_example_throws_once_and_knocks_one_tin()
    {
        using var w = Range();
        w.Script = Tinfall.Engine.Hosting.InputScript.Parse(ShippedContent.Read("../examples/throw-range-one-throw.txt"));
        w.Frames(300);

        Assert.Equal(1, w.Count("Target hit"));
        // With a single hit logged, Tin3 is the only tin hit. A single Rigidbody3D likewise means
        // that one ball was made.
        Assert.True(w.Get<ThrowTarget>("Tin3").Hit);
        Assert.Single(w.Runtime.FindObjectsOfType<Rigidbody3D>());
    }
}
