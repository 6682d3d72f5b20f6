/*
 * Checks how spring, hinge, fixed and distance joints hold bodies, and what happens when a joint
 * is switched off, removed, broken or reconfigured while the scene runs. Each test places bodies
 * so that the joint's anchors fall on easily checked points, steps long enough for the motion to
 * settle, and compares positions, anchors or angles within a tolerance. Gravity is changed on the
 * runtime after the start, before the first frames the test steps, where it would hide the joint's
 * own effect.
 */
using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_spring_pulls_a_released_body_back_to_its_world_anchor_and_does_so_again_after_being_switched_off()
    {
        Rigidbody2D body = null!;
        SpringJoint2D spring = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var b = s.Ball("Ball", 0, 0);
            body = b.GetComponent<Rigidbody2D>()!;
            // With no connected body the spring is tied to a point in the world, here the spot
            // where the ball starts. A fixed distance of 0 makes that point itself the rest
            // position.
            spring = b.AddComponent(new SpringJoint2D { Frequency = 2, DampingRatio = 0.7f, AutoConfigureDistance = false, Distance = 0 });
        });
        host.Runtime.Physics.Gravity = Vector2.Zero;
        // The anchor is settled here, before the ball is moved. The later return to the origin
        // shows that switching the spring off and on doesn't take a new anchor from the ball's new
        // place.
        host.Frames(1);
        Assert.Equal(Vector2.Zero, spring.WorldConnectedAnchor);

        spring.Enabled = false;
        body.Position = new Vector2(3, -2);
        host.Frames(60);
        Assert.Equal(new Vector2(3, -2), body.Position); // switched off, it holds nothing

        spring.Enabled = true;
        // At 2 Hz and a damping ratio of 0.7 the swing dies away within a fraction of a second, so
        // three seconds leave only rounding.
        host.Frames(180);
        Assert.True(body.Position.Length() < 0.05f, $"ball at {body.Position}");
        Assert.Equal(body.Position, spring.WorldAnchor);
    }

    [Fact]
    public void A_hinge_holds_a_hanging_body_until_it_is_removed()
    {
        Rigidbody2D body = null!;
        HingeJoint2D hinge = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var b = s.Crate("Pin", 0, -1, 0.3f);
            body = b.GetComponent<Rigidbody2D>()!;
            // The anchor is in the body's own space: 1 above a centre at y = -1 puts the pivot at
            // the world origin.
            hinge = b.AddComponent(new HingeJoint2D { Anchor = new Vector2(0, 1) });
        });
        host.Frames(120);
        Assert.Equal(new Vector2(0, 0), hinge.WorldConnectedAnchor);
        Assert.Equal(-1f, body.Position.Y, 0.02f);
        Assert.Equal(0f, Vector2.Distance(hinge.WorldAnchor, hinge.WorldConnectedAnchor), 0.02f);

        host.Runtime.Destroy(hinge);
        host.Frames(60);
        // One second of free fall from y = -1 ends near -5.9, well past the limit, so a hinge that
        // still held would be noticed.
        Assert.True(body.Position.Y < -4f, $"pin at {body.Position}");
    }

    [Fact]
    public void A_fixed_joint_holds_a_body_to_another_and_breaks_when_pulled_harder_than_its_break_force()
    {
        Rigidbody2D holder = null!, load = null!;
        FixedJoint2D weld = null!;
        using var host = PhysicsScene.Start(s =>
        {
            holder = s.Crate("Holder", 0, 0).GetComponent<Rigidbody2D>()!;
            // A static holder can't move, so whatever the load does is due to the weld alone.
            holder.Type = BodyType.Static;
            var l = s.Crate("Load", 1, 0);
            load = l.GetComponent<Rigidbody2D>()!;
            weld = l.AddComponent(new FixedJoint2D { ConnectedBody = holder, BreakForce = 50 });
        });
        host.Frames(60);
        Assert.Equal(new Vector2(1, 0), load.Position, new ToleranceComparer(0.02f));
        // The connected anchor was worked out from where the two stood: the load's centre is (1,
        // 0) seen from the holder. Taking 1 off x must leave zero.
        Assert.Equal(new Vector2(0, 0), weld.ConnectedAnchor + new Vector2(-1, 0), new ToleranceComparer(0.001f));

        // The force acts for one step and is far above the limit of 50, so the weld must give way
        // at once and not slowly stretch.
        load.AddForce(new Vector2(0, -6000));
        host.Frames(2);
        Assert.True(weld.IsDestroyed);
        // Breaking is a normal event, so it must leave no line about a joint in the log.
        Assert.DoesNotContain(host.Lines, l => l.Contains("Joint", StringComparison.Ordinal));
        host.Frames(30);
        Assert.True(load.Position.Y < -0.5f);
    }

    [Fact]
    public void A_distance_joint_keeps_its_length_and_a_rope_only_its_maximum()
    {
        Rigidbody2D rod = null!, rope = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var a = s.Ball("Rod", 0, -2);
            rod = a.GetComponent<Rigidbody2D>()!;
            // The distance isn't given, so it is taken from the start: the ball is 2 below its
            // anchor. The same holds for the rope, where that length is just an upper limit.
            a.AddComponent(new DistanceJoint2D { ConnectedAnchor = new Vector2(0, 0), AutoConfigureConnectedAnchor = false });
            var b = s.Ball("Rope", 5, -2);
            rope = b.GetComponent<Rigidbody2D>()!;
            b.AddComponent(new DistanceJoint2D { ConnectedAnchor = new Vector2(5, 0), AutoConfigureConnectedAnchor = false, MaxDistanceOnly = true });
        });
        host.Runtime.Physics.Gravity = new Vector2(0, 9.81f); // everything falls up, towards the anchors
        host.Frames(60);
        Assert.Equal(2f, rod.Position.Length(), 0.02f);
        // The rope may go slack, so its ball moves freely towards the anchor. Held like the rod,
        // it would have stayed at y = -2.
        Assert.True(rope.Position.Y > -1f, $"rope end at {rope.Position}");
    }

    [Fact]
    public void A_spring_between_two_bodies_pulls_both_to_its_length_and_its_anchor_follows_the_other_body()
    {
        Rigidbody2D a = null!, b = null!;
        SpringJoint2D spring = null!;
        using var host = PhysicsScene.Start(s =>
        {
            a = s.Ball("A", 0, 0).GetComponent<Rigidbody2D>()!;
            var bo = s.Ball("B", 1, 0);
            b = bo.GetComponent<Rigidbody2D>()!;
            spring = bo.AddComponent(new SpringJoint2D { ConnectedBody = a, AutoConfigureConnectedAnchor = false, Frequency = 3, DampingRatio = 0.8f });
        });
        host.Runtime.Physics.Gravity = Vector2.Zero;
        host.Frames(1);
        Assert.Equal(1f, spring.Distance, 1e-4f); // worked out from where the two were, to the other body's centre

        // The spring is now stretched to 4 with a rest length of 1. It pulls both equal masses
        // alike, so they meet about x = 2 and end near 1.5 and 2.5.
        b.Position = new Vector2(4, 0);
        host.Frames(240);
        Assert.Equal(1f, Vector2.Distance(a.Position, b.Position), 0.02f);
        Assert.Equal(2f, (a.Position.X + b.Position.X) / 2, 0.02f); // equal masses meet about their middle
        Assert.True(a.Position.X > 1f, $"A at {a.Position}: the spring pulls it too");
        Assert.Equal(a.Position, spring.WorldConnectedAnchor, new ToleranceComparer(1e-4f));
    }

    public static TheoryData<bool, float, float, float> Limits => new()
    {
        // limits on, lower, upper, the angle the bar hangs at (it starts level and falls clockwise)
        { true, -30, 30, -30 },
        { true, -60, 0, -60 },
        { true, 30, -30, -30 }, // given the wrong way round, the smaller is the lower
        { false, -30, 30, -90 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_hinge_with_limits_stops_a_falling_bar_at_its_lower_angle(bool useLimits, float lower, float upper, float expected)
    {
        Rigidbody2D bar = null!;
        HingeJoint2D hinge = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var o = s.Object("Bar", 1, 0);
            bar = o.AddComponent<Rigidbody2D>();
            o.AddComponent(new BoxCollider2D { Size = new Vector2(2, 0.2f) });
            // The anchor is the bar's left end, at the world origin. The bar starts level at angle
            // 0, so hanging straight down reads as -90.
            hinge = o.AddComponent(new HingeJoint2D { Anchor = new Vector2(-1, 0), UseLimits = useLimits, LowerAngle = lower, UpperAngle = upper });
            // Drag on the rotation takes the energy out of the swing, so that the bar is still
            // when the angle is read.
            bar.AngularDrag = 5;
        });
        host.Frames(600);
        Assert.Equal(expected, hinge.JointAngle, 2.5f); // the solver lets a limit give by up to about 2 degrees
        Assert.Equal(0f, Vector2.Distance(hinge.WorldAnchor, new Vector2(0, 0)), 0.02f);

        // The case without limits is already hanging at -90. In the others a bar that has come to
        // rest on its limit must start moving again once the limits are lifted.
        if (!useLimits) return;
        hinge.UseLimits = false;
        host.Frames(600);
        Assert.Equal(-90f, hinge.JointAngle, 2.5f);
    }

    /// <summary>
    /// Lets Assert.Equal compare vectors by distance. Closeness of this kind isn't transitive, so
    /// the comparer suits single comparisons and not keys in a set or dictionary.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have the same hash, and since nearby vectors can differ
        /// in any bit, a constant is the one value that keeps this rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
