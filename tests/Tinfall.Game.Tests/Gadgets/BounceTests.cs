/*
 * Drops things onto a bounce pad and checks what the contact does to them. Each test waits until
 * the pad's animator enters the bounce state, runs two more frames, then reads the velocity and
 * the sounds played: a ball must fly off along the line from the pad's centre, while an untagged
 * crate only sets off the animation.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Gadgets;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class BounceTests
{
    private static readonly Vector2 PadAt = new(2f, -1f);

    private static GadgetRange Range(float rotation = 0f) => new(s =>
    {
        var pad = s.Template("gadgets/BouncePad", PadAt.X, PadAt.Y, "Pad");
        pad.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
    });

    private static Animator Animator(GadgetRange r) => r.World.Object("Pad").GetComponent<Animator>()!;

    [Theory]
    [InlineData(0f, -2f)]   // straight down onto the middle: kicked straight up
    [InlineData(-0.4f, -2f)] // left of the middle: kicked up and to the left
    public void The_ball_is_kicked_straight_away_from_the_pads_centre(float offsetX, float vy)
    {
        using var r = Range();
        var ball = r.Fire(PadAt + new Vector2(offsetX, 0.8f), new Vector2(0f, vy));
        var body = ball.GetComponent<Rigidbody2D>()!;
        Vector2 at = default;
        // The position is stored before the state is tested, so it ends as the ball's place on the
        // frame the bounce shows.
        Assert.True(r.World.RunUntil(() =>
        {
            at = ball.Transform.Position.XY();
            return Animator(r).CurrentState == Bounce.BounceState;
        }, 60));
        r.World.Frames(2);

        // 2500 for one step on the 2.5 kg ball: about 16.7 units per second away from the centre.
        var away = Vector2.Normalize(at - PadAt);
        Assert.InRange(Vector2.Dot(body.Velocity, away), 14f, 19f);
        // A dot product of 0.9 allows about 26 degrees between the flight and the line from the
        // centre.
        Assert.InRange(Vector2.Dot(Vector2.Normalize(body.Velocity), away), 0.9f, 1f);
        Assert.Contains("boing", r.World.Audio.Played);
    }

    [Fact]
    public void Anything_else_squashes_the_pad_but_gets_no_kick_and_no_sound()
    {
        using var r = Range();
        var crate = r.Throw("Crate", PadAt + new Vector2(0f, 0.8f), new Vector2(0f, -3f), tag: "Untagged");
        Assert.True(r.World.RunUntil(() => Animator(r).CurrentState == Bounce.BounceState, 60));
        r.World.Frames(2);

        // The crate came down at 3, so rising slower than that is at most a rebound.
        Assert.True(crate.GetComponent<Rigidbody2D>()!.Velocity.Y < 3f);
        Assert.DoesNotContain("boing", r.World.Audio.Played);
    }
}
