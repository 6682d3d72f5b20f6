/*
 * Checks that tapping a Flipper pushes its body straight up in world space. The first test uses a
 * bare paddle without gravity to measure the push exactly, and the second uses the TapFlipper
 * template with a ball resting on it. Tap holds the pointer down for one frame, and the tests step
 * further frames to see the result.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class FlipperTests
{
    private const string Scene = "flippers";

    private static GameTestHost World(Action<SceneBuilder> build) =>
        new GameTestHost().Scene(Scene, s =>
        {
            s.Camera();
            build(s);
        }).Start(Scene);

    /// <summary>
    /// The frame between press and release lets the game see the pointer down. No frame follows the
    /// release, so the caller has to step on before reading the effect.
    /// </summary>
    private static void Tap(GameTestHost w, Vector2 at)
    {
        w.Press(at);
        w.Frames(1);
        w.Release(at);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-40f)] // straight up in the level, whatever way the paddle points
    public void A_tap_pushes_the_paddle_straight_up_by_its_power_and_clacks(float angle)
    {
        using var w = World(s =>
        {
            var paddle = s.Body("Paddle", 0, 0, 1.5f, 0.3f, gravityScale: 0f);
            paddle.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            paddle.GetComponent<Rigidbody2D>()!.Mass = 2f;
            paddle.AddComponent(new Tinfall.Engine.Audio.SoundPlayer { Clip = s.Sound("flipper_clack") });
            paddle.AddComponent(new Flipper { flipper = paddle.GetComponent<Rigidbody2D>(), power = 600 });
        });
        var body = w.Get<Rigidbody2D>("Paddle");
        w.Frames(2);

        Tap(w, Vector2.Zero);
        w.Frames(1);

        // 600 for one step of 1/60 s on a mass of 2: 5 units a second, up.
        Assert.Equal(0f, body.Velocity.X, 1e-3f);
        Assert.Equal(5f, body.Velocity.Y, 1e-3f);
        Assert.Equal(1, w.Audio.Played.Count(c => c == "flipper_clack"));

        // Aimed at the body's current position because the first tap set it moving. With gravity
        // off it keeps its 5 units a second, and the second push adds another 5.
        Tap(w, body.Position); // no cool-down: every tap pushes again
        w.Frames(1);
        Assert.Equal(10f, body.Velocity.Y, 1e-2f);
        Assert.Equal(2, w.Audio.Played.Count(c => c == "flipper_clack"));
    }

    [Fact]
    public void The_flipper_rests_down_on_its_hinge_and_a_tap_flips_a_ball_lying_on_it_into_the_air()
    {
        using var w = World(s =>
        {
            s.Template("gadgets/TapFlipper", 0, 0, "Flipper");
            s.Ball("Ball", 1.0f, 0.2f);
        });
        var paddle = w.Object("Flipper/Paddle").Transform;
        var ball = w.Get<Rigidbody2D>("Ball");
        // Gives the paddle time to drop onto its stop and the ball time to settle, so the rise is
        // measured from rest.
        w.Seconds(1.5f);
        Assert.Equal(330f, paddle.Angle, 1f); // on its lower stop, 30 degrees down
        Assert.True(ball.Velocity.Length() < 0.5f, $"ball not at rest on the paddle: {ball.Velocity}");
        var restY = ball.Position.Y;

        // The paddle is tilted, so a point 0.5 along it is turned into world coordinates to make
        // sure the tap lands on it.
        Tap(w, paddle.TransformPoint(new Vector3(0.5f, 0, 0)).XY());
        var top = restY;
        for (var i = 0; i < 60; i++)
        {
            w.Frames(1);
            // Keeps the highest point of the whole second, since the ball may be on its way down
            // again by the end.
            top = MathF.Max(top, ball.Position.Y);
        }

        Assert.True(top > restY + 1f, $"the ball rose only to {top} from {restY}");
    }
}
