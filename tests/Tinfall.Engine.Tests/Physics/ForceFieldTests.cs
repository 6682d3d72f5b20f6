/*
 * Checks which bodies a force field acts on, how strongly, and what it is shown about them. Fields
 * are placed on trigger colliders, the scene is stepped a few frames, and the resulting velocity
 * is compared with force / mass * steps / 60. Gravity is turned off on the body where it would
 * blur that sum. Two small effectors of the tests' own, one that records and one that throws, show
 * when ForceOn is called and what happens when it fails.
 */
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
            // The zone is 1 wide to either side and 10 high either way. The inside ball gains
            // about 10.2 units per second each second and rises some 1.3 in the first half second,
            // so it stays inside throughout.
            var zone = s.Zone("Fan", 0, 0, new Vector2(2, 20));
            fan = zone.AddComponent(new AreaEffector2D { ForceAngle = 90, ForceMagnitude = 20 });
            inside = s.Ball("Inside", 0, 0).GetComponent<Rigidbody2D>()!;
            outside = s.Ball("Outside", 3, 0).GetComponent<Rigidbody2D>()!;
        });
        host.Frames(30);
        Assert.True(inside.Velocity.Y > 0, $"inside {inside.Velocity}");
        // A tolerance is needed because the cosine of 90 degrees, worked out in floats, is not
        // exactly zero.
        Assert.Equal(0f, inside.Velocity.X, 1e-4f);
        Assert.True(outside.Velocity.Y < 0, $"outside {outside.Velocity}");

        fan.Enabled = false;
        var before = inside.Velocity.Y;
        host.Frames(10);
        // With the fan off only gravity is left: ten steps of 9.81 / 60 take off 1.635.
        Assert.Equal(before - 9.81f * 10 / 60f, inside.Velocity.Y, 1e-3f);
    }

    /// <summary>
    /// The ball stands on the +x side of the magnet, so pushing away gives a positive x velocity
    /// and pulling in a negative one; sign carries that to the assertion.
    /// </summary>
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
        host.Frames(1);
        // Inverse linear at distance 2: |F| = 5 / 2 for one step.
        Assert.Equal(sign * 2.5f / 60f, ball.Velocity.X, 1e-4f);
        Assert.Equal(0f, ball.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void A_body_where_a_fan_and_a_magnet_overlap_is_pushed_by_both()
    {
        Rigidbody2D ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Zone("Fan", 0, 0, new Vector2(4, 4)).AddComponent(new AreaEffector2D { ForceAngle = 90, ForceMagnitude = 3 });
            var magnet = s.Object("Magnet", 4, 0);
            // Reaches from x = -1 to 9 and so takes in the ball at 0, which the fan's zone covers
            // too.
            magnet.AddComponent(new CircleCollider2D { Radius = 5, IsTrigger = true });
            // No force mode is set, and the expected result is the full 2 although the ball is 4
            // away: the default doesn't weaken with distance.
            magnet.AddComponent(new PointEffector2D { ForceMagnitude = -2 });
            ball = s.Ball("Ball", 0, 0).GetComponent<Rigidbody2D>()!;
            ball.GravityScale = 0;
        });

        host.Frames(1);

        // Mass 1, one step: the fan's 3 up and the magnet's 2 towards it, along +x.
        Assert.Equal(2f / 60f, ball.Velocity.X, 1e-4f);
        Assert.Equal(3f / 60f, ball.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void A_field_of_its_own_class_sees_each_body_inside_once_a_step_as_it_is_before_the_solve()
    {
        Rigidbody2D twoShapes = null!;
        Tally field = null!;
        using var host = PhysicsScene.Start(s =>
        {
            field = s.Zone("Field", 0, 0, new Vector2(6, 6)).AddComponent(new Tally());
            var body = s.Ball("TwoShapes", 1, 0);
            // Placed relative to its parent, so this circle sits 0.3 to the right of the ball's
            // centre. It gives the body two shapes in the field, which must still count as one
            // body.
            s.Object("Second", 0.3f, 0, body).AddComponent(new CircleCollider2D { Radius = 0.2f });
            twoShapes = body.GetComponent<Rigidbody2D>()!;
            twoShapes.Mass = 2;
            twoShapes.GravityScale = 0;
            twoShapes.Velocity = new Vector2(0.5f, 0);
            s.Ball("Outside", 9, 0);
        });

        host.Frames(3);

        // Three frames give three entries. A call for each shape would make six, and the ball at x
        // = 9 is well outside the zone's half width of 3.
        Assert.Equal(3, field.Seen.Count);
        Assert.All(field.Seen, b => Assert.Same(twoShapes, b.Body));
        Assert.Equal(2f, field.Seen[0].Mass);
        // The first entry holds the velocity the body was given in the scene, which shows that the
        // field is asked before that step changes anything.
        Assert.Equal(0.5f, field.Seen[0].Velocity.X, 1e-5f);
        // Pushed 1 down each step: the velocity the field saw fell by 1 / mass per step.
        Assert.Equal(-1f / 60f / 2f, field.Seen[1].Velocity.Y, 1e-5f);
        Assert.True(field.Seen[0].CentreOfMass.X > 1f, $"centre of mass {field.Seen[0].CentreOfMass}: the second shape pulls it right");
    }

    [Fact]
    public void A_field_that_throws_is_reported_and_the_other_fields_still_push()
    {
        Rigidbody2D ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Zone("Broken", 0, 0, new Vector2(4, 4)).AddComponent(new Broken());
            s.Zone("Fan", 0, 0, new Vector2(4, 4)).AddComponent(new AreaEffector2D { ForceAngle = 0, ForceMagnitude = 6 });
            ball = s.Ball("Ball", 0, 0).GetComponent<Rigidbody2D>()!;
            ball.GravityScale = 0;
        });

        host.Frames(2);

        // Each step adds 6 / 60 = 0.1, so two steps give 0.2; the full amount shows that the
        // throwing field cost the fan neither of them.
        Assert.Equal(2 * 6f / 60f, ball.Velocity.X, 1e-4f);
        // The field throws on both frames, but one line is expected. It names the exception, the
        // component and the object.
        Assert.Single(host.Lines, l => l.StartsWith("InvalidOperationException in Broken on 'Broken': no push today", StringComparison.Ordinal));
    }

    private sealed class Broken : Effector2D
    {
        protected internal override Vector2 ForceOn(in BodyInField body) => throw new InvalidOperationException("no push today");
    }

    /// <summary>A field that pushes 1 down and notes what it was shown.</summary>
    private sealed class Tally : Effector2D
    {
        public readonly List<BodyInField> Seen = new();

        protected internal override Vector2 ForceOn(in BodyInField body)
        {
            Seen.Add(body);
            // A constant force makes the expected change easy to work out: with mass 2 the body
            // loses 1 / 2 / 60 of its upward velocity each step.
            return new Vector2(0, -1);
        }
    }
}
