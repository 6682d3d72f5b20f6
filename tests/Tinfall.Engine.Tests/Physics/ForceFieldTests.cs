using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class ForceFieldTests
{
    [Fact]
    public void The_area_field_pushes_only_what_is_inside_its_trigger_and_nothing_once_switched_off()
    {
        Rigidbody2D inside = null!, outside = null!;
        AreaEffector2D fan = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var zone = s.Zone("Fan", 0, 0, new Vector2(2, 20));
            fan = zone.AddComponent(new AreaEffector2D { ForceAngle = 90, ForceMagnitude = 20 });
            inside = s.Ball("Inside", 0, 0).GetComponent<Rigidbody2D>()!;
            outside = s.Ball("Outside", 3, 0).GetComponent<Rigidbody2D>()!;
        });
        host.Run(30);
        Assert.True(inside.Velocity.Y > 0, $"inside {inside.Velocity}");
        Assert.Equal(0f, inside.Velocity.X, 1e-4f);
        Assert.True(outside.Velocity.Y < 0, $"outside {outside.Velocity}");

        fan.Enabled = false;
        var before = inside.Velocity.Y;
        host.Run(10);
        Assert.Equal(before - 9.81f * 10 / 60f, inside.Velocity.Y, 1e-3f);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void The_point_field_pushes_away_from_or_pulls_towards_its_centre(float magnitude, float sign)
    {
        Rigidbody2D ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var magnet = s.Object("Magnet", 0, 0);
            magnet.AddComponent(new CircleCollider2D { Radius = 3, IsTrigger = true });
            magnet.AddComponent(new PointEffector2D { ForceMagnitude = magnitude, ForceMode = EffectorForceMode.InverseLinear });
            ball = s.Ball("Ball", 2, 0).GetComponent<Rigidbody2D>()!;
            ball.GravityScale = 0;
        });
        host.Run(1);
        // Inverse linear at distance 2: |F| = 5 / 2 for one step.
        Assert.Equal(sign * 2.5f / 60f, ball.Velocity.X, 1e-4f);
        Assert.Equal(0f, ball.Velocity.Y, 1e-5f);
    }
}
