/*
 * Checks the slingshot's aiming dots and the launch they preview, with a new SlingshotRange for
 * each drag or shot. Drag holds the finger at a point, after which LiveDots gives the dots; Shoot
 * launches from a finger position, after which the body's velocity is read. LaunchVelocity
 * recomputes the expected velocity from the finger and serves both sides, so the preview and the
 * launch are tied to one formula. The dots are compared in position, heading, fade, size and
 * drawing order.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Launcher;

public sealed class TrajectoryNew2Tests
{
    private const float Power = 15f;
    private const float Mass = 2.5f;
    private const float LaunchLimit = 3f;

    /// <summary>The launch velocity for a finger at <paramref name="finger"/>: the offset from the resting ball, at most 3 long.</summary>
    private static Vector2 LaunchVelocity(Vector2 finger)
    {
        // The ball flies away from the finger, so the offset runs from the finger to the rest.
        // Power over mass is 6, so a finger at (-7, -3), offset (1, 0.5), gives (6, 3).
        var d = SlingshotRange.Rest - finger;
        // Scaling to the limit keeps the direction and caps the speed at 3 × 6 = 18. A zero offset
        // skips this, so it is not divided by its own length.
        if (d.Length() > LaunchLimit) d = d / d.Length() * LaunchLimit;
        return d * Power / Mass;
    }

    /// <summary>
    /// Brings an angle into 0 up to 360, so that -90 from Atan2 and 270 from the transform compare
    /// equal.
    /// </summary>
    private static float Angle(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Theory]
    [InlineData(-6f, -2.5f)] // on the resting ball: no launch speed, the dots fall straight down
    [InlineData(-7f, -3f)]
    [InlineData(-8f, -4f)] // beyond the drag limit, within the launch limit
    [InlineData(-10f, -5f)] // beyond both
    [InlineData(-4.5f, -4f)]
    public void The_dots_lie_on_the_first_tenth_of_a_second_of_flight(float x, float y)
    {
        using var r = new SlingshotRange();
        var finger = new Vector2(x, y);
        r.Drag(finger);

        // Read after the drag: the dots start at the pulled ball, which stops at its drag limit,
        // while the speed follows the finger up to the launch limit.
        var start = r.Ball.Transform.Position.XY();
        var v = LaunchVelocity(finger);
        // Positions are checked against the 2D gravity and headings against the 3D gravity, so the
        // two are read apart.
        var g2 = r.World.Runtime.Physics.Gravity.Length();
        var g3 = r.World.Runtime.Physics.Gravity3D.Length();
        var s = v.Length();
        var theta = MathF.Atan2(v.Y, v.X);
        var dots = r.LiveDots();
        Assert.Equal(10, dots.Count);

        var t = 0.01f;
        for (var k = 0; k < dots.Count; k++)
        {
            var p = dots[k].Transform.Position;
            Assert.Equal(start.X + s * t * MathF.Cos(theta), p.X, 4);
            Assert.Equal(start.Y + s * t * MathF.Sin(theta) - 0.5f * g2 * t * t, p.Y, 4);
            Assert.Equal(2f, p.Z, 5);
            Assert.True(dots[k].GetComponent<Sprite>()!.Visible);
            var heading = MathF.Atan2(v.Y - g3 * t, v.X) * 57.29578f;
            Assert.Equal(Angle(heading), Angle(dots[k].Transform.EulerAngles.Z), 2);
            t += 0.01f;
        }
    }

    [Fact]
    public void The_dots_fade_and_shrink_along_the_arc_and_pass_behind_the_front_fork()
    {
        using var r = new SlingshotRange();
        r.Drag(new Vector2(-7.5f, -3f));
        var dots = r.LiveDots();

        var first = dots[0].GetComponent<Sprite>()!;
        Assert.Equal(1f, first.Color.A, 3);
        for (var k = 1; k < dots.Count; k++)
        {
            Assert.True(dots[k].GetComponent<Sprite>()!.Color.A < dots[k - 1].GetComponent<Sprite>()!.Color.A, $"dot {k} is no fainter");
            Assert.True(dots[k].Transform.LossyScale.X < dots[k - 1].Transform.LossyScale.X, $"dot {k} is no smaller");
        }
        Assert.InRange(dots[^1].GetComponent<Sprite>()!.Color.A, 0.2f, 0.5f);

        // At the ball's depth: over the back fork, under the ball it leaves and the front fork.
        int Order(string name) => r.World.Get<Sprite>(name).SortingOrder;
        // InRange includes its ends, so the one added and the one taken off put the dots strictly
        // between the two.
        Assert.InRange(first.SortingOrder, Order("ForkBack") + 1, Order("Ball") - 1);
        Assert.True(first.SortingOrder < Order("ForkFront"));
    }

    [Fact]
    public void A_finger_on_the_resting_ball_drops_the_dots_straight_below_it()
    {
        using var r = new SlingshotRange();
        r.Drag(SlingshotRange.Rest);
        var dots = r.LiveDots();
        for (var k = 0; k < dots.Count; k++)
        {
            var t = 0.01f * (k + 1);
            Assert.Equal(SlingshotRange.Rest.X, dots[k].Transform.Position.X, 4);
            Assert.Equal(SlingshotRange.Rest.Y - 0.5f * 9.81f * t * t, dots[k].Transform.Position.Y, 4);
            // With no sideways speed the heading comes from gravity alone: straight down, which is
            // 270.
            Assert.Equal(270f, Angle(dots[k].Transform.EulerAngles.Z), 2);
        }
    }

    [Theory]
    [InlineData(-7f, -3f)]
    [InlineData(-6.8f, -1.4f)]
    [InlineData(-10f, -5f)]
    [InlineData(-14f, -7f)]
    public void The_launch_gives_the_ball_the_previewed_velocity(float x, float y)
    {
        using var r = new SlingshotRange();
        var finger = new Vector2(x, y);
        r.Shoot(finger);

        var v = LaunchVelocity(finger);
        // Three places leave no room for gravity to have acted: a hundredth of a second of it
        // would already take about 0.1 off Y.
        Assert.Equal(v.X, r.Body.Velocity.X, 3);
        Assert.Equal(v.Y, r.Body.Velocity.Y, 3);
        Assert.Equal(1f, r.Body.GravityScale);
        Assert.True(r.Dots.isBallThrown);
        Assert.Empty(r.LiveDots());
    }

    [Fact]
    public void Beyond_the_launch_limit_only_the_direction_follows_the_finger()
    {
        float Speed(Vector2 finger)
        {
            using var r = new SlingshotRange();
            r.Shoot(finger);
            return r.Body.Velocity.Length();
        }
        // One direction at four distances: 3, 5 and 9 must all launch at 18, while 2 gives 12.
        var dir = Vector2.Normalize(new Vector2(-2f, -1f));
        var atLimit = Speed(SlingshotRange.Rest + dir * 3f);
        Assert.Equal(atLimit, Speed(SlingshotRange.Rest + dir * 5f), 3);
        Assert.Equal(atLimit, Speed(SlingshotRange.Rest + dir * 9f), 3);
        Assert.True(Speed(SlingshotRange.Rest + dir * 2f) < atLimit - 1f);
    }

    [Fact]
    public void With_no_dots_the_slingshot_still_launches()
    {
        using var r = new SlingshotRange(ball: b => b.GetComponent<TrajectoryNew2>()!.numOfTrajectoryPoints = 0);
        Assert.Empty(r.LiveDots());
        r.Drag(new Vector2(-7f, -3f));
        Assert.Empty(r.LiveDots());
        r.LetGo();
        Assert.Equal(6f, r.Body.Velocity.X, 3);
        Assert.Equal(3f, r.Body.Velocity.Y, 3);
        Assert.DoesNotContain(r.World.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
