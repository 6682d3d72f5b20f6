/*
 * Checks that NaN, infinite and absurdly large values can't spread through the simulation,
 * whichever way they come in. One group of tests passes bad values through public setters and
 * methods of bodies, force fields and joints and expects a refusal that is logged once. The other
 * group writes bad values straight into the underlying physics body by reflection, as a step might
 * leave them, and expects the body to be put back at rest. Tables keyed by a readable name supply
 * the cases, and neighbouring bodies serve as witnesses that nothing was passed on.
 */
using System.Numerics;
using Tinfall.Engine.Physics;
using System.Reflection;

namespace Tinfall.Engine.Tests.Physics;

/// <summary>A NaN or an infinity, from whatever code, never gets into the simulation: one such body turns every body it touches to NaN.</summary>
public class FiniteValueTests
{
    /// <summary>
    /// Maps a case name to one call that hands the body a bad value. The 1e38 entries are finite
    /// floats, but squaring them overflows to infinity, so they have to be refused like the others.
    /// </summary>
    private static readonly Dictionary<string, Action<Rigidbody2D>> Cases = new()
    {
        ["velocity NaN"] = b => b.Velocity = new Vector2(float.NaN, 0),
        ["velocity infinite"] = b => b.Velocity = new Vector2(0, float.PositiveInfinity),
        ["velocity 1e38"] = b => b.Velocity = new Vector2(1e38f, -1e38f),
        ["angular velocity"] = b => b.AngularVelocity = float.NaN,
        ["position"] = b => b.Position = new Vector2(float.NaN, float.NaN),
        ["rotation"] = b => b.Rotation = float.NegativeInfinity,
        ["force"] = b => b.AddForce(new Vector2(0, float.NaN)),
        ["impulse"] = b => b.AddForce(new Vector2(float.PositiveInfinity, 0), ForceMode2D.Impulse),
        ["force at a point"] = b => b.AddForceAtPosition(new Vector2(1, 0), new Vector2(float.NaN, 0), ForceMode2D.Impulse),
        ["torque"] = b => b.AddTorque(float.NaN),
        ["move to"] = b => b.MovePosition(new Vector2(1e38f, -1e38f)),
        ["turn to"] = b => b.MoveRotation(float.NaN),
        ["mass"] = b => b.Mass = float.NaN,
        ["gravity scale"] = b => b.GravityScale = float.PositiveInfinity,
        ["drag"] = b => b.LinearDrag = float.NaN,
        ["angular drag"] = b => b.AngularDrag = float.NegativeInfinity,
        ["transform position"] = b => b.Transform.Position = new Vector3(float.NaN, 0, 0),
        ["transform angle"] = b => b.Transform.Angle = float.PositiveInfinity,
        ["transform scale"] = b => b.Transform.LocalScale = new Vector3(float.NaN, 1, 1),
    };

    /// <summary>
    /// Built from the keys, so an entry added to the table becomes a test case by itself, and the
    /// theory is given just the name.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_non_finite_value_is_refused_once_in_the_log_and_the_pile_stays_where_it_was(string name)
    {
        Rigidbody2D ball = null!, crate = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            ball = s.Ball("Ball", 0, 0.25f).GetComponent<Rigidbody2D>()!;
            // The crate's left side is at 0.75 - 0.5 = 0.25, just where the ball's right side is,
            // so a bad value in the ball would reach the crate through their contact.
            crate = s.Crate("Crate", 0.75f, 0.5f).GetComponent<Rigidbody2D>()!;
        });
        host.Frames(30);
        // Taken after half a second of settling, so that the later comparison measures the effect
        // of the refused value and not of landing.
        var rest = ball.Position;

        // The value is offered three times with steps between, so that the single log line
        // expected below proves repeats are kept quiet.
        for (var i = 0; i < 3; i++)
        {
            Cases[name](ball);
            host.Frames(10);
        }
        host.Frames(30);

        foreach (var b in new[] { ball, crate })
        {
            // Checked for both bodies, because a NaN passed on through the contact would show up
            // in the crate too.
            Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Position.Y), $"{b.Name} at {b.Position}");
            Assert.True(float.IsFinite(b.Velocity.X) && float.IsFinite(b.Velocity.Y) && float.IsFinite(b.Rotation), $"{b.Name}");
        }
        Assert.Equal(rest.X, ball.Position.X, 0.05f);
        Assert.Equal(rest.Y, ball.Position.Y, 0.05f);
        var line = Assert.Single(host.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.Contains("'Ball'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Finite_values_in_range_still_go_through()
    {
        Rigidbody2D ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            ball = s.Ball("Ball", 0, 0).GetComponent<Rigidbody2D>()!;
            ball.GravityScale = 0;
        });
        host.Frames(1);
        ball.Velocity = new Vector2(Rigidbody2D.MaxMagnitude / 1e7f, 0);
        // Read back with no step in between, so drag or the solver can't have altered it and exact
        // equality is right.
        Assert.Equal(Rigidbody2D.MaxMagnitude / 1e7f, ball.Velocity.X);
        Assert.DoesNotContain(host.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// These names must match the arms of the switch in the test below. A name without an arm of
    /// its own falls through to the hinge anchor, so a new case needs both.
    /// </summary>
    public static TheoryData<string> FieldAndJointCases() => ["fan force", "fan angle", "fan drag", "magnet force", "magnet distance scale", "hinge anchor"];

    [Theory]
    [MemberData(nameof(FieldAndJointCases))]
    public void Force_fields_and_joints_refuse_non_finite_settings_too(string name)
    {
        AreaEffector2D fan = null!;
        PointEffector2D magnet = null!;
        HingeJoint2D hinge = null!;
        Rigidbody2D ball = null!, pendulum = null!;
        using var host = PhysicsScene.Start(s =>
        {
            fan = s.Zone("Fan", 0, 0, new Vector2(4, 4)).AddComponent(new AreaEffector2D { ForceAngle = 90, ForceMagnitude = 5 });
            var m = s.Object("Magnet", 0, 0);
            // With a radius of 3 the magnet's trigger covers the ball at x = 1, as the fan's zone
            // does, so a bad force from either would reach the ball.
            m.AddComponent(new CircleCollider2D { Radius = 3, IsTrigger = true });
            magnet = m.AddComponent(new PointEffector2D { ForceMagnitude = -3 });
            ball = s.Ball("Ball", 1, 0).GetComponent<Rigidbody2D>()!;
            var p = s.Crate("Pendulum", 6, 0, 0.5f);
            pendulum = p.GetComponent<Rigidbody2D>()!;
            // An anchor 1 above the crate's centre puts the pivot at (6, 1) and lets the crate
            // hang straight below it.
            hinge = p.AddComponent(new HingeJoint2D { Anchor = new Vector2(0, 1) });
        });
        host.Frames(5);
        // Only the action is chosen here, after the scene has run for a few frames; it is then
        // carried out twice, to show that the second refusal adds no log line.
        Action set = name switch
        {
            "fan force" => () => fan.ForceMagnitude = float.NaN,
            "fan angle" => () => fan.ForceAngle = float.PositiveInfinity,
            "fan drag" => () => fan.Drag = float.NaN,
            "magnet force" => () => magnet.ForceMagnitude = float.NegativeInfinity,
            "magnet distance scale" => () => magnet.DistanceScale = float.NaN,
            _ => () => hinge.Anchor = new Vector2(float.NaN, 0),
        };
        set();
        set();
        // A second of steps gives a setting that had slipped through time to reach the ball or the
        // pendulum.
        host.Frames(60);

        foreach (var b in new[] { ball, pendulum })
            Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Position.Y) && float.IsFinite(b.Velocity.X), $"{b.Name} at {b.Position}");
        Assert.Single(host.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    // What a step can leave in an Aether body that no setter would let in; the next integration spreads it to the
    // position and angle. The tests do not compile against Aether, so the body is reached by reflection.
    private static readonly Dictionary<string, (string Property, object[] Value)> Poisons = new()
    {
        ["velocity NaN"] = ("LinearVelocity", [float.NaN, 0f]),
        ["velocity infinite"] = ("LinearVelocity", [0f, float.NegativeInfinity]),
        ["angular velocity infinite"] = ("AngularVelocity", [float.PositiveInfinity]),
    };

    public static TheoryData<string> PoisonNames() => [.. Poisons.Keys];

    /// <summary>
    /// Writes a bad value into the physics body behind rb, past the checks in its setters. The
    /// private field and the properties are looked up by name, so renaming the field breaks this at
    /// run time and not at compile time. The scene must have been started, as the body has to
    /// exist.
    /// </summary>
    private static void Poison(Rigidbody2D rb, string poison)
    {
        var body = typeof(Rigidbody2D).GetField("body", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(rb)!;
        var (name, value) = Poisons[poison];
        var property = body.GetType().GetProperty(name)!;
        // A single number is set as it is. Two numbers are passed to the constructor of the
        // property's own vector type, which this code can't name without a reference to the
        // library.
        property.SetValue(body, value.Length == 1 ? value[0] : Activator.CreateInstance(property.PropertyType, value));
        // A sleeping body is skipped by the integration, so without waking it the bad value could
        // lie there with no effect.
        body.GetType().GetProperty("Awake")!.SetValue(body, true);
    }

    /// <summary>Where the falling ball and a crate resting off to the side stand after each frame; the ball poisoned at frames 20 and 40 if asked.</summary>
    private static (List<Vector3> Ball, List<(Vector2, Vector2, float)> Other, List<string> Lines) FallingBall(string? poison)
    {
        Rigidbody2D ball = null!, other = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            ball = s.Ball("Ball", 0, 3).GetComponent<Rigidbody2D>()!;
            other = s.Crate("Other", 4, 2).GetComponent<Rigidbody2D>()!;
        });
        var balls = new List<Vector3>();
        var others = new List<(Vector2, Vector2, float)>();
        for (var frame = 1; frame <= 90; frame++)
        {
            // Set before the step, so the poison of frame 20 shows in the entry at index 19, as
            // the lists start at frame 1.
            if (poison != null && frame is 20 or 40) Poison(ball, poison);
            host.Step();
            balls.Add(ball.Transform.Position);
            others.Add((other.Position, other.Velocity, other.Rotation));
        }
        return (balls, others, host.Lines);
    }

    [Theory]
    [MemberData(nameof(PoisonNames))]
    public void A_body_the_step_made_non_finite_goes_back_to_where_it_was_at_rest_logged_once_and_nothing_else_moves_differently(string poison)
    {
        // The undisturbed run gives the reference for exact comparison, which works because two
        // runs of the same scene produce the same values.
        var clean = FallingBall(null);
        var (ball, other, lines) = FallingBall(poison);

        Assert.All(ball, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"ball at {p}"));
        // Put back where the frame before left it, at rest: the next frame it has only begun to fall again.
        Assert.Equal(clean.Ball[18], ball[19]);
        // From rest the first step falls 9.81 / 60 / 60, about 0.003. Had the ball kept its speed
        // from before, about 3.3 units a second, it would have dropped more than 0.05.
        Assert.True(ball[20].Y <= ball[19].Y && ball[19].Y - ball[20].Y < 0.01f, $"{ball[19]} then {ball[20]}");
        Assert.Equal(0.25f, ball[^1].Y, 0.02f); // and it lands as any ball
        // The crate is still falling at frame 20 and has landed by frame 40, so equality over all
        // frames covers it both in the air and on the ground.
        Assert.Equal(clean.Other, other);
        // The ball is poisoned twice, yet one line is expected.
        var line = Assert.Single(lines, l => l.Contains("non-finite", StringComparison.Ordinal));
        Assert.Contains("'Ball'", line, StringComparison.Ordinal);
        Assert.DoesNotContain(clean.Lines, l => l.Contains("non-finite", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_gone_non_finite_while_resting_on_the_ground_leaves_the_ground_whole()
    {
        Rigidbody2D ball = null!, dropped = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            ball = s.Ball("Ball", 0, 0.25f).GetComponent<Rigidbody2D>()!;
            dropped = s.Ball("Dropped", -3, 12).GetComponent<Rigidbody2D>()!; // lands well after the poisoned step
        });
        host.Frames(30);
        // The position to come back to, read just before the poison.
        var rest = ball.Transform.Position;

        Poison(ball, "velocity NaN"); // the contact solver hands the NaN on to the static ground (its zero mass times NaN)
        host.Frames(1);
        Assert.Equal(rest, ball.Transform.Position);

        // After about half a second the ball has fallen some 1.3 from 12, so it is still in the
        // air and will meet the ground after the poisoned step.
        Assert.True(dropped.Position.Y > 5, $"dropped at {dropped.Position}");
        // The fall of 11.75 takes about 93 frames, so this is time enough to land and settle. On a
        // ground spoilt by NaN, the dropped ball would not come to rest at its radius.
        host.Frames(150);
        foreach (var b in new[] { ball, dropped })
            Assert.Equal(0.25f, b.Position.Y, 0.02f);
    }
}
