/*
 * Lets bodies fall asleep, changes something from code and checks that the simulation notices.
 * RunTracked advances the host and, after each frame, asks the physics world whether its awake
 * bodies are all tracked. The tests assert sleep or count resting steps before the change, since
 * on an awake body they would prove nothing. Later frames show that the change has had its effect
 * and, for the pile, that sleep returns.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

/// <summary>The step only looks at awake bodies and at what changed: whatever code does to a sleeping body must still reach it.</summary>
public class SleepTests
{
    /// <summary>Runs frame by frame, checking that no awake body is left out of the step.</summary>
    internal static void RunTracked(TestHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // One frame at a time, so a failure names the step after which the body was lost.
            host.Frames(1);
            Assert.True(host.Runtime.Physics.AwakeBodiesTracked(), $"an awake body was left out after step {host.Runtime.Physics.StepCount}");
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "transform moved", "parent moved", "rotated", "gravity scale", "size grown", "impulse", "velocity", "mass then force",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_by_code_to_a_sleeping_body_takes_effect_in_the_next_step(string change)
    {
        GameObject holder = null!;
        Rigidbody2D crate = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            holder = s.Object("Holder", 0, 0);
            var c = s.Crate("Crate", 0, 0.5f);
            // The crate hangs under a holder without a body, so that moving the holder changes the
            // crate's world place without touching its own transform.
            c.Transform.SetParent(holder.Transform);
            crate = c.GetComponent<Rigidbody2D>()!;
        });
        RunTracked(host, 120);
        Assert.False(crate.IsAwake);
        var rest = crate.Position;

        switch (change)
        {
            case "transform moved": crate.Transform.Position = new Vector3(5, 3, 0); break;
            case "parent moved": holder.Transform.Position = new Vector3(5, 2.5f, 0); break; // the crate sits 0.5 above it
            case "rotated": crate.Transform.Angle = 30; break;
            case "gravity scale": crate.GravityScale = -1; break;
            case "size grown": crate.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 2); break;
            case "impulse": crate.AddForce(new Vector2(0, 8), ForceMode2D.Impulse); break;
            case "velocity": crate.Velocity = new Vector2(0, 8); break;
            // A force of 60 for 1/60 s on a mass of 0.1 gives 10 units a second, so the new mass
            // must already count when the force is applied.
            case "mass then force": crate.Mass = 0.1f; crate.AddForce(new Vector2(0, 60)); break;
        }
        RunTracked(host, 1);

        Assert.True(crate.IsAwake, change);
        switch (change)
        {
            case "transform moved" or "parent moved":
                // The holder rises from 0 to 2.5 and the crate keeps its resting height above it,
                // about 3 in all.
                var y = change == "parent moved" ? 2.5f + rest.Y : 3f;
                Assert.Equal(5f, crate.Position.X, 1e-4f);
                Assert.InRange(crate.Position.Y, y - 0.01f, y - 1e-4f); // moved, then fell for one step
                break;
            case "rotated":
                RunTracked(host, 120);
                // A crate lying on a face is turned by a multiple of 90 degrees. The remainder may
                // fall just above 0 or just below 90, so both ends are accepted.
                var offFace = MathUtil.NormalizeAngle(crate.Rotation) % 90f;
                Assert.True(offFace < 1f || offFace > 89f, $"crate at {crate.Rotation} degrees"); // tipped onto a face
                break;
            case "size grown":
                RunTracked(host, 60);
                // The crate is now 2 high, so it rests with its centre at 1. When it grew, its
                // lower half unit was in the ground.
                Assert.Equal(1f, crate.Position.Y, 0.05f); // pushed out of the ground
                break;
            default:
                RunTracked(host, 30);
                Assert.True(crate.Position.Y > rest.Y + 0.5f, $"{change}: crate at {crate.Position}");
                // Checked apart from the body, since a body that moves without being written back
                // would pass the line above.
                Assert.True(crate.Transform.Position.Y > rest.Y + 0.5f, "the transform follows");
                break;
        }
    }

    [Fact]
    public void A_pile_woken_by_a_falling_ball_writes_every_body_back_and_settles_again()
    {
        var crates = new List<Rigidbody2D>();
        Rigidbody2D ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            // Crates of 0.98 set 1 apart start with gaps of 0.02 and drop onto one another before
            // they settle.
            for (var i = 0; i < 4; i++) crates.Add(s.Crate($"Tin{i}", 0, 0.5f + i, 0.98f).GetComponent<Rigidbody2D>()!);
            ball = s.Ball("Ball", 0.2f, 8, 0.4f).GetComponent<Rigidbody2D>()!;
            ball.Mass = 20;
            // Without gravity the ball hangs still above the pile and falls asleep there, until
            // the test lets it go.
            ball.GravityScale = 0;
        });
        RunTracked(host, 240);
        Assert.All(crates, c => Assert.False(c.IsAwake));
        Assert.False(ball.IsAwake);

        ball.GravityScale = 1;
        ball.Velocity = new Vector2(0, -10);
        RunTracked(host, 240);
        // The tower was knocked about, and every transform shows where its body is.
        Assert.Contains(crates, c => MathF.Abs(c.Position.X) > 0.3f || MathF.Abs(c.Rotation) > 5f);
        // Compared without a tolerance: the transform must hold the very position of the body.
        Assert.All(crates, c => Assert.Equal(c.Position, c.Transform.Position.XY()));
        RunTracked(host, 600);
        Assert.All(crates, c => Assert.False(c.IsAwake));
    }

    [Fact]
    public void A_world_at_rest_is_not_stepped_until_something_changes()
    {
        Rigidbody2D crate = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            crate = s.Crate("Crate", 0, 0.5f).GetComponent<Rigidbody2D>()!;
        });
        var physics = host.Runtime.Physics;
        RunTracked(host, 120);
        var resting = physics.RestingSteps;
        RunTracked(host, 30);
        // All 30 steps must count as resting, so a single full step among them would fail this.
        Assert.Equal(resting + 30, physics.RestingSteps);

        crate.Velocity = new Vector2(0, 5);
        RunTracked(host, 10);

        // The count has not moved, so even the first step after the change was a full one.
        Assert.Equal(resting + 30, physics.RestingSteps);
        Assert.True(crate.Position.Y > 0.9f, $"crate at {crate.Position}");
    }

    [Theory]
    [InlineData("limits")]
    [InlineData("motor")]
    public void A_joint_setting_changed_at_rest_moves_what_the_joint_holds(string change)
    {
        Rigidbody2D arm = null!;
        HingeJoint2D hinge = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var a = s.Crate("Arm", 0, -1, 0.3f);
            arm = a.GetComponent<Rigidbody2D>()!;
            // The anchor is 1 above the arm's centre at y = -1, which puts the pivot at the
            // world's origin with the arm hanging below it.
            hinge = a.AddComponent(new HingeJoint2D { Anchor = new Vector2(0, 1) });
        });
        RunTracked(host, 300);
        Assert.False(arm.IsAwake);
        var rest = arm.Position;

        // Hanging at rest, the arm is outside the limits of 40 to 50. Being turned 40 degrees on a
        // radius of 1 shifts it by 2 sin 20° = 0.68, well over the 0.3 asked for.
        if (change == "limits") (hinge.UseLimits, hinge.LowerAngle, hinge.UpperAngle) = (true, 40, 50);
        else (hinge.UseMotor, hinge.MotorSpeed) = (true, 90);
        RunTracked(host, 60);

        Assert.True(Vector2.Distance(rest, arm.Position) > 0.3f, $"{change}: arm still at {arm.Position}");
    }
}
