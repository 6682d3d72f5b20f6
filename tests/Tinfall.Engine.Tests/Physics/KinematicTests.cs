/*
 * Drives a kinematic platform under a sleeping crate and checks that the crate wakes and goes
 * along, for a lift, a sideways move and a tilt. One MovePosition or MoveRotation call is made
 * before each step for 60 steps, then the scene runs on without commands to show that the platform
 * stops by itself.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class KinematicTests
{
    /// <summary>A kinematic platform with a crate asleep on it; the platform is driven by MovePosition and MoveRotation.</summary>
    [Theory]
    [InlineData("lift")]
    [InlineData("carry sideways")]
    [InlineData("tilt")]
    public void A_kinematic_body_driven_by_MovePosition_or_MoveRotation_wakes_and_carries_a_resting_body(string motion)
    {
        Rigidbody2D platform = null!, crate = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var p = s.Object("Platform", 0, 0);
            platform = p.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
            p.AddComponent(new BoxCollider2D { Size = new Vector2(6, 0.5f), Friction = 1 });
            crate = s.Crate("Crate", 0, 0.75f, 1f).GetComponent<Rigidbody2D>()!;
            crate.GetComponent<BoxCollider2D>()!.Friction = 1;
        });
        SleepTests.RunTracked(host, 120);
        // The premise of the test: a crate still awake would prove nothing about waking.
        Assert.False(crate.IsAwake);
        var start = crate.Position;

        for (var i = 1; i <= 60; i++)
        {
            // k runs from 1/60 to 1, so the lift climbs at a steady 1 unit a second. The eased
            // curve gives 0.5 at k = 0.5 and 1 at the end, with its highest speed, 1.5, midway.
            var k = i / 60f;
            switch (motion)
            {
                case "lift": platform.MovePosition(new Vector2(0, k)); break;
                // Eased, so that friction can keep up.
                case "carry sideways": platform.MovePosition(new Vector2(k * k * (3 - 2 * k), 0)); break;
                case "tilt": platform.MoveRotation(10 * k); break;
            }
            SleepTests.RunTracked(host, 1);
        }
        SleepTests.RunTracked(host, 30);

        Assert.Equal(Vector2.Zero, platform.Velocity); // what MovePosition set lasts only for its step
        switch (motion)
        {
            case "lift":
                Assert.Equal(1f, platform.Position.Y, 1e-4f);
                Assert.Equal(start.Y + 1, crate.Position.Y, 0.02f);
                Assert.Equal(start.X, crate.Position.X, 0.02f);
                break;
            case "carry sideways":
                Assert.Equal(1f, platform.Position.X, 1e-4f);
                Assert.Equal(start.X + 1, crate.Position.X, 0.05f);
                Assert.Equal(start.Y, crate.Position.Y, 0.02f);
                break;
            case "tilt":
                Assert.Equal(10f, platform.Rotation, 1e-2f);
                Assert.Equal(10f, crate.Rotation, 0.5f); // lies on the tilted top, held by friction
                // The crate's centre is 0.75 above the pivot, so a tilt of 10 degrees alone shifts
                // it by 0.75 * sin(10) = 0.13; hence the wider tolerance.
                Assert.Equal(start.X, crate.Position.X, 0.15f);
                break;
        }
        Assert.Equal(crate.Position, crate.Transform.Position.XY());
    }
}
