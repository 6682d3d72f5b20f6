using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Gadgets;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class TeleportTests
{
    private static readonly Vector2 EndAAt = new(-2f, 2f);
    private static readonly Vector2 EndBAt = new(3f, 0f);

    private static GadgetRange Range(float exitRotation, bool withB = true) => new(s =>
    {
        var pair = s.Template("gadgets/TeleporterPair", 0, 0, "Teleporter");
        // The pair itself stands at the origin, so these local positions are also the world
        // positions the tests compare with.
        pair.Transform.Find("EndA")!.LocalPosition = new Vector3(EndAAt, 0);
        var b = pair.Transform.Find("EndB")!;
        b.LocalPosition = new Vector3(EndBAt, 0);
        b.LocalEulerAngles = new Vector3(0, 0, exitRotation);
        // Clears just the reference held by Teleport; the EndB object stays in the scene.
        if (!withB) pair.GetComponent<Teleport>()!.B = null;
    });

    private static CapsuleCollider2D Capsule(GadgetRange r, string end) => r.World.Object("Teleporter/" + end).GetComponent<CapsuleCollider2D>()!;

    // The exit end's up axis, whatever the ball's way in: only the speed carries over.
    [Theory]
    [InlineData(6f, 0f, 0f, 0f, 6f)]        // in going right, out going up
    [InlineData(0f, -4f, -90f, 4f, 0f)]     // in falling, out along +x
    [InlineData(3f, 4f, 180f, 0f, -5f)]     // in going up and right at 5, out falling at 5
    [InlineData(0f, 0f, 45f, 0f, 0f)]       // in at rest, placed at the exit with no speed
    public void The_ball_leaves_the_other_end_at_its_speed_along_the_exit_arrow(float vx, float vy, float exitRotation, float outX, float outY)
    {
        using var r = Range(exitRotation);
        var ball = r.Fire(EndAAt - new Vector2(vx, vy) * (1f / 60f), new Vector2(vx, vy));

        Assert.True(r.World.RunUntil(() => !Capsule(r, "EndA").Enabled, 30), "the ball never went through");

        var body = ball.GetComponent<Rigidbody2D>()!;
        Assert.Equal(EndBAt.X, ball.Transform.Position.X, 2);
        Assert.Equal(EndBAt.Y, ball.Transform.Position.Y, 2);
        // The ball's own drag takes a hundredth off in the step before it enters.
        Assert.Equal(outX, body.Velocity.X, 1);
        Assert.Equal(outY, body.Velocity.Y, 1);
    }

    [Fact]
    public void Both_ends_go_dark_for_the_cool_down_and_the_ball_left_in_the_exit_is_not_sent_back()
    {
        using var r = Range(0f);
        var ball = r.Fire(EndAAt, Vector2.Zero);
        Assert.True(r.World.RunUntil(() => !Capsule(r, "EndA").Enabled, 10));
        var trail = ball.GetComponent<TrailRenderer>()!;
        Assert.False(Capsule(r, "EndB").Enabled);
        Assert.False(trail.Enabled);

        r.World.Seconds(0.45f);
        Assert.False(Capsule(r, "EndA").Enabled || Capsule(r, "EndB").Enabled);
        r.World.Seconds(0.1f);

        Assert.True(Capsule(r, "EndA").Enabled && Capsule(r, "EndB").Enabled);
        Assert.True(trail.Enabled);
        r.World.Seconds(0.5f);
        // Still sitting in end B, with no new entry: no jump back to A.
        Assert.Equal(EndBAt.X, ball.Transform.Position.X, 2);
        Assert.Equal(EndBAt.Y, ball.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_exit_flashes_and_warps_at_a_jump()
    {
        using var r = Range(0f);
        r.Fire(EndAAt, new Vector2(2f, 0f));
        Assert.True(r.World.RunUntil(() => !Capsule(r, "EndA").Enabled, 10));
        r.World.Frames(1);

        Assert.True(r.World.Object("Teleporter/EndB/Flash").GetComponent<ParticleEffect>()!.IsPlaying);
        // The way in and the way out each have a sound of their own, so the two are heard apart.
        Assert.Single(r.World.Audio.Played, "warp");
        Assert.Single(r.World.Audio.Played, "warp_out");
    }

    [Fact]
    public void What_is_not_the_ball_passes_through_an_end_unchanged()
    {
        using var r = Range(0f);
        // Untagged, the crate covers 2.5 units in half a second and so ends about 1 unit past the
        // end. Speed and height are compared to three decimals, as even a slight deflection would
        // count as a change.
        var crate = r.Throw("Crate", EndAAt - new Vector2(1.5f, 0f), new Vector2(5f, 0f), tag: "Untagged");
        r.World.Seconds(0.5f);

        var body = crate.GetComponent<Rigidbody2D>()!;
        Assert.True(Capsule(r, "EndA").Enabled);
        Assert.Equal(5f, body.Velocity.X, 3);
        Assert.Equal(EndAAt.Y, crate.Transform.Position.Y, 3);
        Assert.True(crate.Transform.Position.X > EndAAt.X + 0.5f);
    }

    [Fact]
    public void A_pair_with_one_end_says_which_end_is_missing_and_the_level_goes_on()
    {
        using var r = Range(0f, withB: false);
        var ball = r.Fire(EndAAt, new Vector2(2f, 0f));
        r.World.Frames(10);

        // The message must show up twice: once as a log line of its own, matched in full, and once
        // inside a line that starts with the exception's type.
        Assert.Contains("Teleport 'Teleporter': end B is not set", r.World.Lines);
        Assert.Contains(r.World.Lines, l => l.Contains("Teleport 'Teleporter': end B is not set", StringComparison.Ordinal) && l.StartsWith("InvalidOperationException", StringComparison.Ordinal));
        Assert.False(ball.IsDestroyed);
    }

    // An end with both flags acts as A; one with neither sends nothing anywhere.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void An_ends_flags_say_which_way_it_sends(bool a, bool b, bool jumps)
    {
        using var r = Range(0f);
        // The flags are changed after the world has started but before the ball is fired, so they
        // must be read at the moment of entry.
        var end = r.World.Get<TeleportCollision>("Teleporter/EndA");
        end.A = a;
        end.B = b;
        var ball = r.Fire(EndAAt, new Vector2(2f, 0f));
        r.World.Frames(5);

        // Up to five frames at speed 2 carry the ball at most about 0.17 units past the exit,
        // within the 0.2 allowed.
        Assert.Equal(jumps, Vector2.Distance(ball.Transform.Position.XY(), EndBAt) < 0.2f);
        // The collider goes dark just when a jump takes place, so an end that sends nothing must
        // still be lit.
        Assert.Equal(!jumps, Capsule(r, "EndA").Enabled);
    }
}
