/*
 * Pins down collision reporting and contact behaviour by building small scenes, stepping them and
 * reading back what was recorded. A scene callback passed to PhysicsScene.Start adds ground, balls
 * and crates and hands the recorder or the rigid bodies out through captured locals. The test then
 * advances a fixed number of frames, or runs until the first start event, and checks event names,
 * speeds, contact points or positions. The expected numbers come from free fall, from the distance
 * covered in a sixtieth of a second, or from the sizes of the shapes.
 */
using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(8f)]
    public void A_ball_dropped_from_height_h_reports_a_contact_speed_near_the_square_root_of_2gh(float h)
    {
        // Assigned inside the scene callback, which has run by the time Start returns; the null!
        // just satisfies the compiler until then.
        HookRecorder rec = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground(top: 0);
            // A ball of radius 0.25 rests with its centre at 0.25, so adding that to h makes its
            // lowest point fall exactly h.
            var ball = s.Ball("Ball", 0, h + 0.25f);
            rec = ball.AddComponent<HookRecorder>();
        });
        Assert.True(host.RunUntil(() => rec.StartSpeeds.Count > 0, 600));

        var expected = MathF.Sqrt(2 * 9.81f * h);
        // The tolerance is relative: for h = 1 the speed is about 4.43 and may be off by about
        // 0.22. Velocity changes in whole steps, so the speed at the touching step can't match the
        // continuous formula exactly.
        Assert.Equal(expected, rec.StartSpeeds[0], expected * 0.05f);
        Assert.Equal(["start Ground"], rec.Events);
        var point = Assert.Single(rec.StartPoints);
        Assert.Equal(0f, point.Y, 0.1f);
        Assert.Equal(0f, point.X, 0.05f);
    }

    [Fact]
    public void Both_sides_get_collision_start_once_and_the_relative_velocity_points_from_each_to_the_other()
    {
        HookRecorder ballRec = null!, groundRec = null!;
        using var host = PhysicsScene.Start(s =>
        {
            groundRec = s.Ground().AddComponent<HookRecorder>();
            ballRec = s.Ball("Ball", 0, 2).AddComponent<HookRecorder>();
        });
        Assert.True(host.RunUntil(() => ballRec.StartSpeeds.Count > 0, 300));
        // Two more seconds give a repeated start event the chance to appear before the event lists
        // are compared with a single entry.
        host.Frames(120);

        Assert.Equal(["start Ground"], ballRec.Events);
        Assert.Equal(["start Ball"], groundRec.Events);
        // The ball falls about 1.75 and lands at roughly 5.9 units per second. The value is
        // positive because the ball sees the ground coming up at it; the ground sees the same
        // vector negated.
        Assert.True(ballRec.StartRelative[0].Y > 5f, $"ball sees {ballRec.StartRelative[0]}");
        Assert.Equal(-ballRec.StartRelative[0], groundRec.StartRelative[0]);
    }

    [Fact]
    public void While_colliding_comes_once_per_step_and_pair_from_the_step_after_the_start()
    {
        HookRecorder rec = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            var crate = s.Crate("Crate", 0, 0.6f);
            // A second, child collider on the same body touches the ground too: its own pair, reported to the body's object.
            var foot = s.Object("Foot", 0.8f, -0.3f, crate);
            // The foot's underside is at 0.6 - 0.3 - 0.2 = 0.1, level with the underside of the
            // unit crate, so both pairs meet the ground together and the counts per step can be
            // exactly two.
            foot.AddComponent(new Tinfall.Engine.Physics.BoxCollider2D { Size = new Vector2(0.2f, 0.4f) });
            rec = crate.AddComponent<HookRecorder>();
        });
        host.Frames(20);

        Assert.True(rec.Count("start Ground") == 2, string.Join(" ", rec.Steps) + " | " + string.Join(" ", rec.Colliding));
        Assert.NotEmpty(rec.Colliding);
        var perStep = rec.Colliding.GroupBy(c => c.Step).ToList();
        Assert.True(perStep.All(g => g.Count() == 2), string.Join(" ", rec.Colliding));
        Assert.All(perStep, g => Assert.Equal(["Ground", "Ground"], g.Select(c => c.Other)));
        // No gaps while the crate is awake, and nothing in the step where they met.
        var first = perStep.First().Key;
        // Step numbers must run on without a hole, so the recorded keys are compared with a plain
        // range starting at the first one.
        Assert.Equal(Enumerable.Range(first, perStep.Count), perStep.Select(g => g.Key));
        Assert.True(first >= 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_ball_passes_through_a_thin_pin_unless_it_is_a_bullet(bool bullet)
    {
        HookRecorder rec = null!;
        Rigidbody2D ball = null!, pin = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var p = s.Object("Pin", 3, 0);
            pin = p.AddComponent(new Rigidbody2D { GravityScale = 0 });
            p.AddComponent(new BoxCollider2D { Size = new Vector2(0.04f, 1f) });
            var b = s.Ball("Ball", 0, 0, 0.1f);
            ball = b.GetComponent<Rigidbody2D>()!;
            ball.IsBullet = bullet;
            ball.GravityScale = 0;
            rec = b.AddComponent<HookRecorder>();
        });
        // At 60 steps a second this is about 1.83 units a step, so the ball is near x = 1.83 and
        // then 3.67. Ball and pin overlap only while their centres are within 0.12, and neither
        // position comes that close to the pin at 3.
        ball.Velocity = new Vector2(110, 0);
        host.Frames(10);

        if (bullet)
        {
            Assert.Contains("start Pin", rec.Events);
            Assert.True(ball.Position.X < pin.Position.X, $"ball at {ball.Position.X}, pin at {pin.Position.X}");
        }
        else
        {
            Assert.DoesNotContain("start Pin", rec.Events);
            // Compared without a tolerance: even the slightest touch would have moved the
            // weightless pin off 3.
            Assert.Equal(3f, pin.Position.X);
        }
    }

    [Fact]
    public void A_standing_tower_falls_asleep_and_does_not_creep()
    {
        var crates = new List<Rigidbody2D>();
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            // Crates 0.98 high are stacked at a pitch of 1, so each starts 0.02 above the next and
            // the tower has to settle before it can sleep.
            for (var i = 0; i < 6; i++) crates.Add(s.Crate($"Tin{i}", 0, 0.5f + i * 1.0f, 0.98f).GetComponent<Rigidbody2D>()!);
        });
        host.Frames(240);
        // The pose after four seconds is the reference. The comparison ten seconds later is exact,
        // because a sleeping body is not moved at all, while slow creep would change the bits.
        var settled = crates.Select(c => (c.Position, c.Rotation)).ToList();
        host.Frames(600);

        Assert.All(crates, c => Assert.False(c.IsAwake));
        for (var i = 0; i < crates.Count; i++)
        {
            Assert.Equal(settled[i].Position, crates[i].Position);
            Assert.Equal(settled[i].Rotation, crates[i].Rotation);
            Assert.Equal(0f, crates[i].Position.X, 0.01f);
            // Resting crates are 0.98 apart from centre to centre; the lower bound leaves 0.01 for
            // the slight overlap a contact solver keeps.
            if (i > 0) Assert.InRange(crates[i].Position.Y - crates[i - 1].Position.Y, 0.97f, 1.0f);
        }
    }
}
