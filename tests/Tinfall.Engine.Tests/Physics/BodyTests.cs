/*
 * Checks rigid bodies against numbers worked out by hand. Each test passes PhysicsScene.Start a
 * callback that builds the scene and hands its bodies out through captured locals, which is why
 * these begin as null!. The test then changes velocity, forces or transforms, runs frames of 1/60
 * s, and compares the result with the formula within a tolerance. Where equality is exact, the
 * point is that nothing at all may change.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_world_gravity_per_body_and_negative_rises(float scale)
    {
        Rigidbody2D body = null!;
        using var host = PhysicsScene.Start(s => body = s.Ball("Ball", 0, 0).GetComponent<Rigidbody2D>()!);
        body.GravityScale = scale;
        host.Frames(60);

        // Semi-implicit Euler over n steps moves g·dt²·n(n+1)/2.
        const float dt = 1f / 60f;
        // With a scale of 1 this is 9.81 / 3600 * 1830, a fall of about 4.99 units, where the
        // continuous formula would give 4.905. With -0.5 the body rises about 2.49, which is why
        // more than 2 is asked for below.
        var expected = -9.81f * scale * dt * dt * 60 * 61 / 2;
        Assert.Equal(expected, body.Position.Y, 1e-3f);
        if (scale < 0) Assert.True(body.Position.Y > 2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_impulse_changes_velocity_by_F_over_m_at_once_and_a_force_acts_over_one_step(float mass)
    {
        Rigidbody2D body = null!;
        using var host = PhysicsScene.Start(s =>
        {
            body = s.Ball("Ball", 0, 0).GetComponent<Rigidbody2D>()!;
            body.Mass = mass;
            body.GravityScale = 0;
        });
        host.Frames(1);

        // The impulse shows in the velocity without a frame: for mass 2.5 it is (1.2, 1.6).
        body.AddForce(new Vector2(3, 4), ForceMode2D.Impulse);
        Assert.Equal(3 / mass, body.Velocity.X, 1e-5f);
        Assert.Equal(4 / mass, body.Velocity.Y, 1e-5f);

        // Clears what the impulse left, so that the forces start from rest.
        body.Velocity = Vector2.Zero;
        // Without a mode the push is a force, which waits for the step. The two add up to 12, and
        // one step at mass 1 gives 12 / 60 = 0.2.
        body.AddForce(new Vector2(6, 0));
        body.AddForce(new Vector2(6, 0));
        Assert.Equal(Vector2.Zero, body.Velocity);
        host.Frames(1);
        Assert.Equal(12 / mass / 60f, body.Velocity.X, 1e-5f);
        host.Frames(1);
        Assert.Equal(12 / mass / 60f, body.Velocity.X, 1e-5f); // summed forces are spent by the step
    }

    [Fact]
    public void Moving_a_transform_moves_its_body_and_a_child_body_writes_back_through_its_parent()
    {
        Rigidbody2D crate = null!;
        GameObject holder = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            holder = s.Object("Holder", 10, 0);
            holder.Transform.LocalScale = new Vector3(2, 2, 1);
            var c = s.Crate("Crate", 0, 3, 0.5f);
            // Keeps (0, 3) as the local position; keeping the world placement would leave the
            // crate at x = 0, away from its holder.
            c.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
            crate = c.GetComponent<Rigidbody2D>()!;
        });
        host.Frames(120);
        // Local (0, 3) under a parent at (10, 0) scaled 2: world (10, 6); the box, scaled to 1×1, rests on the ground.
        Assert.Equal(10f, crate.Position.X, 0.01f);
        Assert.Equal(0.5f, crate.Position.Y, 0.03f);
        // Physics moves the body in world space, and the transform gets it back in the parent's
        // terms: ((10 - 10) / 2, 0.5 / 2).
        Assert.Equal(new Vector2(0, 0.25f), crate.Transform.LocalPosition.XY() , new Vector2Comparer(0.02f));

        crate.Transform.Position = new Vector3(-4, 5, 0);
        host.Frames(1);
        Assert.Equal(-4f, crate.Position.X, 1e-4f);
        // One step of gravity takes 9.81 / 3600, about 0.003, off the 5, so the body has moved to
        // the new place and is falling from there.
        Assert.True(crate.Position.Y > 4.9f && crate.Position.Y < 5f);
    }

    [Fact]
    public void Mass_stays_as_set_whatever_the_collider_size()
    {
        Rigidbody2D small = null!, big = null!;
        using var host = PhysicsScene.Start(s =>
        {
            small = s.Ball("Small", 0, 0, 0.1f).GetComponent<Rigidbody2D>()!;
            big = s.Ball("Big", 5, 0, 2f).GetComponent<Rigidbody2D>()!;
            small.GravityScale = big.GravityScale = 0;
        });
        host.Frames(1);
        // Equal impulses give equal velocities only if the masses are equal, though one ball is
        // twenty times the size of the other.
        small.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);
        big.AddForce(new Vector2(1, 0), ForceMode2D.Impulse);
        Assert.Equal(small.Velocity, big.Velocity);
    }

    [Fact]
    public void A_point_body_in_three_dimensions_falls_under_its_own_gravity_setting_and_takes_impulses()
    {
        Rigidbody3D body = null!;
        using var host = PhysicsScene.Start(s => body = s.Object("Throw", 0, 0).AddComponent(new Rigidbody3D { Mass = 2 }));
        host.Runtime.Physics.Gravity3D = new Vector3(0, -5, 0);
        // With the flat world's gravity at zero, the fall can only come from Gravity3D.
        host.Runtime.Physics.Gravity = Vector2.Zero;
        body.AddForce(new Vector3(4, 0, 6), ForceMode3D.Impulse);
        Assert.Equal(new Vector3(2, 0, 3), body.Velocity);
        host.Frames(60);

        Assert.Equal(2f, body.Velocity.X, 1e-4f);
        // Sixty steps of 5 / 60 add up to 5.
        Assert.Equal(-5f, body.Velocity.Y, 1e-3f);
        Assert.Equal(2f, body.Transform.Position.X, 1e-3f);
        Assert.Equal(3f, body.Transform.Position.Z, 1e-3f);
        body.UseGravity = false;
        var vy = body.Velocity.Y;
        host.Frames(10);
        Assert.Equal(vy, body.Velocity.Y);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_whose_body_goes_stays_in_play_on_a_static_body_of_its_own(bool destroyed)
    {
        Rigidbody2D crate = null!, ball = null!;
        Collider2D box = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var c = s.Crate("Crate", 0, 0);
            crate = c.GetComponent<Rigidbody2D>()!;
            // Without gravity the crate stays at the origin until its body goes.
            crate.GravityScale = 0;
            box = c.GetComponent<Collider2D>()!;
            ball = s.Ball("Ball", 0, 3).GetComponent<Rigidbody2D>()!;
        });
        host.Frames(2);
        // Both ways of losing the body must leave the collider solid where it stood.
        if (destroyed) host.Runtime.Destroy(crate);
        else crate.Enabled = false;
        host.Frames(90);

        Assert.Null(box.AttachedBody);
        // If the collider had gone with its body, this query would find nothing and the ball would
        // have fallen through.
        Assert.Same(box, host.Runtime.Physics.OverlapPoint(new Vector2(0.4f, 0)));
        Assert.Equal(0.75f, ball.Position.Y, 0.02f); // resting on the box
        if (destroyed) return;
        // A disabled body can come back and claims its collider again; a destroyed one cannot,
        // hence the return above.
        crate.Enabled = true;
        host.Frames(1);
        Assert.Same(crate, box.AttachedBody);
    }
}
