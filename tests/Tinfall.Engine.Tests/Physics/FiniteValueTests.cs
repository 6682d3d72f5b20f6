using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

/// <summary>A NaN or an infinity, from whatever code, never gets into the simulation: one such body turns every body it touches to NaN.</summary>
public class FiniteValueTests
{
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
            crate = s.Crate("Crate", 0.75f, 0.5f).GetComponent<Rigidbody2D>()!;
        });
        host.Run(30);
        var rest = ball.Position;

        for (var i = 0; i < 3; i++)
        {
            Cases[name](ball);
            host.Run(10);
        }
        host.Run(30);

        foreach (var b in new[] { ball, crate })
        {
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
        host.Run(1);
        ball.Velocity = new Vector2(Rigidbody2D.MaxMagnitude / 1e7f, 0);
        Assert.Equal(Rigidbody2D.MaxMagnitude / 1e7f, ball.Velocity.X);
        Assert.DoesNotContain(host.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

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
            m.AddComponent(new CircleCollider2D { Radius = 3, IsTrigger = true });
            magnet = m.AddComponent(new PointEffector2D { ForceMagnitude = -3 });
            ball = s.Ball("Ball", 1, 0).GetComponent<Rigidbody2D>()!;
            var p = s.Crate("Pendulum", 6, 0, 0.5f);
            pendulum = p.GetComponent<Rigidbody2D>()!;
            hinge = p.AddComponent(new HingeJoint2D { Anchor = new Vector2(0, 1) });
        });
        host.Run(5);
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
        host.Run(60);

        foreach (var b in new[] { ball, pendulum })
            Assert.True(float.IsFinite(b.Position.X) && float.IsFinite(b.Position.Y) && float.IsFinite(b.Velocity.X), $"{b.Name} at {b.Position}");
        Assert.Single(host.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }
}
