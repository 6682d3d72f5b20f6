using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Gadgets.Motion;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

/// <summary>What stops a driver for good, and how the bodies that drivers carry meet the ball.</summary>
public sealed class DriverStopTests
{
    private const string Scene = "stops";

    private static GameTestHost World(Action<SceneBuilder> build) => GameTestHost.Level(Scene, build);

    /// <summary>A bar on an orbit about (0, 1) with a tin hanging from it and a hook beside it, as the levels build it.</summary>
    private static void OrbitingHolder(SceneBuilder s)
    {
        var centre = s.Object("Centre", 0, 1);
        var bar = s.Object("Bar", 0, 0, centre);
        bar.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
        bar.AddComponent(new BoxCollider2D { Size = new Vector2(1.2f, 0.15f) });
        bar.AddComponent<FixedJoint2D>();
        bar.AddComponent(new PinHolder { circular = true });
        bar.AddComponent(new CircularMotion { speed = 1, width = 1, height = 0.5f });
        var tin = s.Template("TinHinged", 0, -0.5f, "Tin", bar);
        tin.GetComponent<HingeJoint2D>()!.ConnectedBody = bar.GetComponent<Rigidbody2D>();
        s.Object("Hook", 0.5f, 0, bar);
    }

    private static void Throw(SceneBuilder s, Vector2 from, Vector2 velocity)
    {
        var ball = s.Ball("Ball", from.X, from.Y, radius: 0.2f, gravityScale: 0f);
        ball.GetComponent<Rigidbody2D>()!.Velocity = velocity;
    }

    [Theory]
    [InlineData("the tin")]
    [InlineData("the holder")]
    public void Knocking_the_hanging_tin_or_hitting_its_holder_stops_the_orbit_for_good(string hit)
    {
        using var w = World(s =>
        {
            OrbitingHolder(s);
            // Both aimed at where the orbit has them a tenth of a second in: the bar at (0.995, 1.05).
            if (hit == "the tin") Throw(s, new Vector2(-2.5f, 0.45f), new Vector2(30, 0));
            else Throw(s, new Vector2(1f, 3.5f), new Vector2(0, -25));
        });
        var bar = w.Object("Bar");
        Assert.True(w.RunUntil(() => bar.GetComponent<CircularMotion>() == null, 30), $"{hit} was not hit");

        var stoppedAt = bar.Transform.Position;
        w.Seconds(1f);
        Assert.Equal(stoppedAt.X, bar.Transform.Position.X, 1e-3f);
        Assert.Equal(stoppedAt.Y, bar.Transform.Position.Y, 1e-3f);
        Assert.Equal(Color.Red, w.Get<Sprite>("Tin").Color);
        Assert.Null(w.Object("Tin").Transform.Parent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    [InlineData(15f)]
    public void A_fast_rotor_knocks_the_ball_away_instead_of_passing_through_it(float phase)
    {
        // The arm's end moves at about the ball's top launch speed, 12 degrees a frame, 0.5 units a frame out there.
        using var w = World(s =>
        {
            var rotor = s.Object("Rotor", 0, 0);
            rotor.Transform.LocalEulerAngles = new Vector3(0, 0, phase);
            rotor.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
            rotor.AddComponent(new BoxCollider2D { Size = new Vector2(5, 0.12f) });
            rotor.AddComponent(new RotateScript { Speed = 12 });
            s.Ball("Ball", 0, 2.2f, radius: 0.3f, gravityScale: 0f);
        });
        var ball = w.Get<Rigidbody2D>("Ball");

        w.Frames(30);

        // Struck by the arm's side, it flies off to the left at about the arm's speed there, never overtaken.
        Assert.True(ball.Velocity.Length() > 15f, $"ball speed {ball.Velocity.Length()} at {ball.Position}");
        Assert.True(ball.Position.X < -1f, $"ball at {ball.Position}");
    }
}
