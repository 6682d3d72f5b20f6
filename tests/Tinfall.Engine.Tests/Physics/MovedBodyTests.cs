/*
 * Checks how bodies behave when code moves them through their transforms, and how forces and fast
 * bodies act. Each test builds a scene through PhysicsScene.Start, keeps the bodies it needs in
 * captured variables, runs frames and then reads positions and velocities. A frame counts as one
 * step of 1/60 s, which the expected numbers rely on. Where a test first runs frames, it does so
 * to let contacts settle before the change being measured.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class MovedBodyTests
{
    [Fact]
    public void A_kinematic_body_moved_through_its_transform_carries_what_rests_on_it_and_keeps_no_speed_of_its_own()
    {
        Rigidbody2D platform = null!, crate = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var p = s.Object("Platform", 0, 0);
            platform = p.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
            p.AddComponent(new BoxCollider2D { Size = new Vector2(6, 0.5f), Friction = 1 });
            // The platform's top is at 0.25 and the crate's half height is 0.5, so at 0.75 the
            // crate starts out just touching it.
            crate = s.Crate("Crate", 0, 0.75f, 1f).GetComponent<Rigidbody2D>()!;
            crate.GetComponent<BoxCollider2D>()!.Friction = 1;
        });
        host.Frames(60);
        var start = crate.Position;

        for (var i = 1; i <= 60; i++)
        {
            var k = i / 60f;
            // The curve runs from 0 at k = 0 to 1 at k = 1 and is steepest halfway, about 1.5 / 60
            // = 0.025 units a frame.
            platform.Transform.LocalPosition = new Vector3(k * k * (3 - 2 * k), 0, 0); // eased, so friction keeps up
            host.Frames(1);
        }
        // With no further moves in these frames, the speed that carried the crate must be gone
        // from the platform by the last assertion.
        host.Frames(30);

        Assert.Equal(1f, platform.Transform.Position.X, 1e-4f);
        Assert.Equal(start.X + 1, crate.Position.X, 0.05f); // carried, not left behind as by a jump
        Assert.Equal(Vector2.Zero, platform.Velocity);
    }

    [Fact]
    public void A_kinematic_body_that_carries_a_body_as_its_child_takes_it_along_once_not_twice()
    {
        Rigidbody2D platform = null!;
        GameObject crate = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var p = s.Object("Platform", 0, 0);
            platform = p.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
            p.AddComponent(new BoxCollider2D { Size = new Vector2(6, 0.5f), Friction = 1 });
            crate = s.Crate("Crate", 0, 0.75f, 1f);
            crate.Transform.SetParent(p.Transform);
            crate.GetComponent<BoxCollider2D>()!.Friction = 1;
        });
        host.Frames(60);
        var onPlatform = crate.Transform.LocalPosition;

        for (var i = 1; i <= 60; i++)
        {
            // The platform covers 3 units in 60 frames. A crate moved both by its parent and by
            // friction would run ahead, which shows up as a drift in its local X.
            platform.Transform.LocalPosition = new Vector3(i * 0.05f, 0, 0);
            host.Frames(1);
        }

        Assert.Equal(onPlatform.X, crate.Transform.LocalPosition.X, 0.02f);
    }

    [Fact]
    public void A_kinematic_body_moved_farther_than_a_step_can_carry_it_jumps_there()
    {
        Rigidbody2D platform = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var p = s.Object("Platform", 0, 0);
            platform = p.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
            p.AddComponent(new BoxCollider2D { Size = new Vector2(1, 0.5f) });
        });
        host.Frames(2);

        // Covering 30 units in one step would take 1800 units a second, so the body is placed
        // there and reports no velocity.
        platform.Transform.LocalPosition = new Vector3(30, 0, 0);
        host.Frames(1);

        Assert.Equal(30f, platform.Position.X, 1e-4f);
        Assert.Equal(Vector2.Zero, platform.Velocity);
    }

    [Fact]
    public void A_force_pushes_through_the_centre_of_mass_even_when_the_shapes_sit_off_the_bodys_origin()
    {
        Rigidbody2D paddle = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var p = s.Object("Paddle", 0, 0);
            paddle = p.AddComponent(new Rigidbody2D { GravityScale = 0, Mass = 2 });
            // The box's centre lies 0.7 to the right of the body's origin, so a push applied at
            // the origin would have a lever arm and set the paddle spinning.
            p.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 0.2f), Offset = new Vector2(0.7f, 0) });
        });
        host.Frames(1);

        paddle.AddForce(new Vector2(0, 120));
        host.Frames(1);

        Assert.Equal(1f, paddle.Velocity.Y, 1e-4f); // 120 for 1/60 s on a mass of 2
        Assert.Equal(0f, paddle.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void A_bullet_still_stops_at_a_thin_kinematic_wall_at_the_speed_limit()
    {
        GameObject ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var wall = s.Object("Wall", 3, 0);
            wall.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
            wall.AddComponent(new BoxCollider2D { Size = new Vector2(0.1f, 3f) });
            ball = s.Ball("Ball", 0, 0);
            var body = ball.GetComponent<Rigidbody2D>()!;
            body.GravityScale = 0;
            body.IsBullet = true;
            // Unhindered, step ends would fall at about x = 1.83 and 3.67. The ball's radius is
            // 0.25 and the wall spans 2.95 to 3.05, so neither place overlaps it and only a sweep
            // between them finds the wall.
            body.Velocity = new Vector2(110, 0); // 1.8 units a step, far more than the wall is thick
        });

        host.Frames(10);

        Assert.True(ball.Transform.Position.X < 3f, $"the ball passed through, to {ball.Transform.Position.X}");
    }

    [Fact]
    public void A_tin_dropped_from_the_top_of_the_view_lands_on_a_thin_shelf_without_continuous_collision()
    {
        GameObject crate = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Object("Shelf", 0, -3).AddComponent(new BoxCollider2D { Size = new Vector2(2.4f, 0.15f) });
            crate = s.Crate("Tin", 0, 5f, 0.46f);
            crate.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -6);
        });

        host.Frames(120);

        // At rest the centre is at -3 + 0.075 + 0.23 = -2.695. A step at that speed covers about
        // 0.22, less than the 0.61 of shelf and tin together, so some step ends with the two
        // overlapping.
        Assert.InRange(crate.Transform.Position.Y, -3f, -2.5f); // about 13 units a second when it meets the shelf
    }
}
