/*
 * Checks the capsule collider in three ways: where it comes to rest, which points it contains, and
 * what it reports as a trigger. Each test builds its scene in the PhysicsScene.Start callback, and
 * those that need motion then run frames. Sizes are full width and height, so the expected values
 * are halves of them.
 */
using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class CapsuleTests
{
    /// <summary>
    /// A capsule is never thinner than its round ends. Horizontal at 0.5 x 2 becomes a circle 2
    /// across and rests at 1; vertical at 1.2 x 0.6 becomes one 1.2 across and rests at 0.6.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.Vertical, 0.5f, 2f, 1f)]
    [InlineData(CapsuleDirection.Horizontal, 2f, 0.5f, 0.25f)]
    [InlineData(CapsuleDirection.Horizontal, 0.5f, 2f, 1f)] // taller than long: a circle as wide as it is tall
    [InlineData(CapsuleDirection.Vertical, 1.2f, 0.6f, 0.6f)] // no longer than wide: a circle of the width
    public void A_capsule_rests_on_the_ground_at_half_its_extent(CapsuleDirection direction, float w, float h, float restingY)
    {
        Rigidbody2D body = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            var o = s.Object("Capsule", 0, restingY + 0.5f);
            // Fixed rotation keeps the upright capsule from tipping over and resting on its side.
            body = o.AddComponent(new Rigidbody2D { FixedRotation = true });
            o.AddComponent(new CapsuleCollider2D { Size = new Vector2(w, h), Direction = direction });
        });
        host.Frames(120);
        Assert.Equal(restingY, body.Position.Y, 0.02f);
    }

    /// <summary>
    /// At 1 x 3 the ends are circles of radius 0.5 centred at y = 1 and y = -1. The point (0.45,
    /// 1.45) is about 0.64 from the upper centre and so outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.45f, true)]   // inside the round top
    [InlineData(0.45f, 1.45f, false)] // in the corner of its bounding box, outside the round end
    [InlineData(0.45f, 0f, true)]   // in the straight middle
    [InlineData(0.55f, 0f, false)]
    [InlineData(0f, -1.55f, false)]
    public void A_vertical_capsule_has_round_ends(float x, float y, bool inside)
    {
        CapsuleCollider2D capsule = null!;
        using var host = PhysicsScene.Start(s =>
            capsule = s.Object("Capsule", 0, 0).AddComponent(new CapsuleCollider2D { Size = new Vector2(1, 3) }));
        Assert.Equal(inside, capsule.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_capsule_trigger_reports_a_ball_passing_through_it_once_each_way()
    {
        HookRecorder rec = null!;
        Rigidbody2D ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var gate = s.Object("Gate", 0, 0);
            gate.AddComponent(new CapsuleCollider2D { Size = new Vector2(3, 1), Direction = CapsuleDirection.Horizontal, IsTrigger = true });
            rec = gate.AddComponent<HookRecorder>();
            var b = s.Ball("Ball", -4, 0, 0.2f);
            ball = b.GetComponent<Rigidbody2D>()!;
            ball.GravityScale = 0;
        });
        // In 90 frames the ball covers 6 * 1.5 = 9 units, from -4 to 5, right through a gate that
        // spans -1.5 to 1.5. Ending beyond 3 shows that the trigger did not stop it.
        ball.Velocity = new Vector2(6, 0);
        host.Frames(90);
        Assert.Equal(["enter Ball", "exit Ball"], rec.Events);
        Assert.True(ball.Position.X > 3f);
    }
}
