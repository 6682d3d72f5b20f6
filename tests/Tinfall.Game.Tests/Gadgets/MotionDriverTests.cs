/*
 * Checks the components that move, turn and scale gadgets by running each in a small scene and
 * comparing its transform with a value worked out separately. World builds and starts such a
 * scene, and a test then steps frames and reads the result. The periodic drivers are compared with
 * a function of level time, so they can be sampled at any frame. The others build on their
 * previous frame, so their tests count frames and speeds from a known start.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Gadgets.Motion;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class MotionDriverTests
{
    private const string Scene = "drivers";
    /// <summary>
    /// Used where a value is computed afresh from the clock; tests whose value is summed over many
    /// frames pass a looser one.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Registers the scene and starts it at once, so components added in build are live when this
    /// returns. The caller owns the host and disposes it.
    /// </summary>
    private static GameTestHost World(Action<SceneBuilder> build) =>
        new GameTestHost().Scene(Scene, s =>
        {
            s.Camera();
            build(s);
        }).Start(Scene);

    /// <summary>
    /// Compares by the distance between the two points, so the tolerance bounds the error of all
    /// three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private static Vector3 V(float x, float y, float z = 0) => new(x, y, z);

    /// <summary>Where each periodic driver puts its object at level time t, worked out from its curve by hand.</summary>
    public static TheoryData<string> PeriodicDrivers() => new() { "swing", "circle", "rock", "pulse", "tangent", "tangent (other)" };

    /// <summary>
    /// The driver name picks the component in the first switch and its expected curve in the
    /// second. A new name needs an arm in both, or it falls through to the curve of "tangent
    /// (other)".
    /// </summary>
    [Theory]
    [MemberData(nameof(PeriodicDrivers))]
    public void A_periodic_driver_follows_its_curve_of_level_time_from_where_it_started(string driver)
    {
        var start = V(2, 1);
        // Most cases move the object; "rock" and "pulse" replace this reader below with one for
        // the angle or the scale.
        Func<GameObject, Vector3> read = o => o.Transform.LocalPosition;
        Func<float, Vector3> expected;
        using var w = World(s =>
        {
            var o = s.Object("Mover", start.X, start.Y);
            switch (driver)
            {
                case "swing":
                    o.AddComponent(new TrignometricMovement { Distance = V(1.5f, 0.5f), MovementFrequency = V(2, 3) });
                    break;
                case "circle":
                    // With circular set, y follows a cosine while x keeps its sine. The start is
                    // therefore the circle's centre and not a point on it: at t = 0 the curve
                    // gives (2, 2), not (2, 1).
                    o.AddComponent(new TrignometricMovement { Distance = V(1, 1), MovementFrequency = V(1.5f, 1.5f), circular = true });
                    break;
                case "rock":
                    // Thirty degrees plus or minus 25 stays between 5 and 55, so the angle read
                    // back never wraps and can be compared directly.
                    o.Transform.LocalEulerAngles = V(0, 0, 30);
                    o.AddComponent(new TrignometricRotation { AngleLimit = V(0, 0, 25), RotationFrequency = V(0, 0, 2) });
                    break;
                case "pulse":
                    o.Transform.LocalScale = V(1, 2, 1);
                    o.AddComponent(new TrignometricScale { ScaleLimit = V(0.2f, 0.5f, 0), ScaleFrequency = V(4, 1, 0) });
                    break;
                case "tangent":
                    // Here circular changes z to a sine while x stays a tangent; y has no distance
                    // and keeps its start of 1.
                    o.AddComponent(new TanMov { Distance = V(0.5f, 0, 1), MovementFrequency = V(0.7f, 0, 2), circular = true });
                    break;
                case "tangent (other)":
                    o.AddComponent(new TanMovement { Distance = V(0, 0.4f), MovementFrequency = V(0, 0.9f) });
                    break;
            }
        });
        expected = driver switch
        {
            "swing" => t => V(2 + MathF.Sin(2 * t) * 1.5f, 1 + MathF.Sin(3 * t) * 0.5f),
            "circle" => t => V(2 + MathF.Sin(1.5f * t), 1 + MathF.Cos(1.5f * t)),
            "rock" => t => V(0, 0, 30 + MathF.Sin(2 * t) * 25),
            "pulse" => t => V(1 + MathF.Sin(4 * t) * 0.2f, 2 + MathF.Sin(t) * 0.5f, 1),
            "tangent" => t => V(2 + MathF.Tan(0.7f * t) * 0.5f, 1, MathF.Sin(2 * t)),
            _ => t => V(2, 1 + MathF.Tan(0.9f * t) * 0.4f),
        };
        if (driver == "rock") read = o => o.Transform.LocalEulerAngles;
        if (driver == "pulse") read = o => o.Transform.LocalScale;
        var mover = w.Object("Mover");

        // The counts add up to frames 1, 37 and 120, that is t = 0.017, 0.617 and 2 s. By the last
        // one the 0.9 tangent has passed its jump, since 1.8 is more than π/2.
        foreach (var frames in new[] { 1, 36, 83 })
        {
            w.Frames(frames);
            var t = w.Runtime.Time.LevelTime;
            AssertNear(expected(t), read(mover));
        }
    }

    [Fact]
    public void Level_time_is_counted_from_the_load_so_the_first_frame_is_one_frame_in()
    {
        using var w = World(s => s.Object("Mover").AddComponent(new TrignometricMovement { Distance = V(1, 0), MovementFrequency = V(1, 0) }));
        w.Frames(60);
        // Sixty frames make t = 1 and sin(1) = 0.841. A clock one frame behind would give 0.832,
        // far outside the tolerance.
        Assert.Equal(MathF.Sin(1f), w.Object("Mover").Transform.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void A_periodic_driver_on_a_child_swings_about_its_local_start_and_follows_its_parent()
    {
        using var w = World(s =>
        {
            var parent = s.Object("Parent", 3, 0);
            s.Object("Child", 1, 0, parent).AddComponent(new TrignometricMovement { Distance = V(0, 1), MovementFrequency = V(0, 2) });
        });
        w.Frames(20);
        // The parent is moved in mid-swing. The child's local start of (1, 0) must now read as x =
        // -4 + 1 = -3 in the world, which a driver writing world positions would miss.
        w.Object("Parent").Transform.LocalPosition = V(-4, 2);
        w.Frames(10);

        var t = w.Runtime.Time.LevelTime;
        AssertNear(V(-3, 2 + MathF.Sin(2 * t)), w.Object("Child").Transform.Position);
    }

    [Fact]
    public void A_tangent_sweep_leaves_on_the_right_and_comes_back_on_the_left_every_pi_seconds()
    {
        using var w = World(s => s.Object("Mover").AddComponent(new TanMov { Distance = V(1, 0), MovementFrequency = V(1, 0) }));
        var mover = w.Object("Mover").Transform;

        w.Frames(94); // t = 1.567, just before π/2
        Assert.True(mover.LocalPosition.X > 100f, $"x = {mover.LocalPosition.X}");
        w.Frames(1); // t = 1.583, just after
        // The frame falls 0.0125 past π/2, where the tangent is about -80, so the bound is -50.
        Assert.True(mover.LocalPosition.X < -50f, $"x = {mover.LocalPosition.X}");
        // This makes frame 282 and t = 4.7, about 0.012 short of 3π/2, where the tangent is near
        // 81. The next frame lies past the jump.
        w.Frames(187); // π later: the same jump again
        Assert.True(mover.LocalPosition.X > 50f, $"x = {mover.LocalPosition.X}");
        w.Frames(1);
        Assert.True(mover.LocalPosition.X < -50f, $"x = {mover.LocalPosition.X}");
    }

    [Fact]
    public void A_pulse_switched_off_keeps_its_scale_and_switched_on_jumps_to_the_scale_of_now()
    {
        using var w = World(s => s.Object("Button").AddComponent(new TrignometricScale { ScaleLimit = V(0.3f, 0.3f), ScaleFrequency = V(2, 2) }));
        var pulse = w.Get<TrignometricScale>("Button");
        var button = w.Object("Button").Transform;
        w.Frames(20);
        var held = button.LocalScale;

        pulse.Enabled = false;
        // Level time runs on while the driver is off, so on its return it takes the scale for
        // frame 61 and does not resume from frame 20.
        w.Frames(40);
        Assert.Equal(held, button.LocalScale);

        pulse.Enabled = true;
        w.Frames(1);
        var t = w.Runtime.Time.LevelTime;
        AssertNear(V(1 + MathF.Sin(2 * t) * 0.3f, 1 + MathF.Sin(2 * t) * 0.3f, 1), button.LocalScale);
    }

    [Theory]
    [InlineData(1 / 60f, 60, 240f)]
    [InlineData(1 / 30f, 30, 120f)] // per frame: at half the frame rate, half as fast
    public void RotateScript_turns_by_its_speed_every_frame(float frameTime, int frames, float degreesInOneSecond)
    {
        using var w = World(s => s.Object("Rotor").AddComponent(new RotateScript { Speed = 4 }));
        w.FrameTime = frameTime;
        var before = w.Object("Rotor").Transform.LocalEulerAngles.Z;
        w.Frames(frames);
        // The sum is wrapped in the same way as the stored angle, as 240 degrees may read back as
        // an equal angle in another range.
        Assert.Equal(MathUtil.NormalizeAngle(before + degreesInOneSecond), w.Object("Rotor").Transform.LocalEulerAngles.Z, 1e-2f);
    }

    [Theory]
    [InlineData(1 / 60f, 60)]
    [InlineData(1 / 30f, 30)] // per second of game time, whatever the frame rate
    public void TriangleRotator_turns_by_its_speed_every_second(float frameTime, int frames)
    {
        using var w = World(s => s.Object("Rotor").AddComponent(new TriangleRotator { speed = -90 }));
        // One frame runs before the frame time is changed and the angle is read, so the measured
        // turn covers exactly one second at the new rate.
        w.Frames(1);
        w.FrameTime = frameTime;
        var before = w.Object("Rotor").Transform.LocalEulerAngles.Z;
        w.Frames(frames);
        Assert.Equal(MathUtil.NormalizeAngle(before - 90), w.Object("Rotor").Transform.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void CircularMotion_runs_round_an_ellipse_about_its_parents_origin_from_its_starting_angle()
    {
        using var w = World(s =>
        {
            var parent = s.Object("Centre", 1, 1);
            // The local start of (5, 5) is off the ellipse on purpose, to show that the driver
            // replaces it and does not add to it.
            s.Object("Orbiter", 5, 5, parent).AddComponent(new CircularMotion { speed = 2, width = 3, height = 1.5f, delaytimer = MathF.PI / 2 });
        });
        var orbiter = w.Object("Orbiter").Transform;

        w.Frames(1); // placed away from the ellipse, it is on it at once
        // delaytimer is the running angle in radians. It begins at π/2 and gains speed times frame
        // time, 2/60, before the first placement.
        var angle = MathF.PI / 2 + 2 / 60f;
        AssertNear(V(MathF.Cos(angle) * 3, MathF.Sin(angle) * 1.5f), orbiter.LocalPosition);
        w.Frames(44);
        angle += 44 * 2 / 60f;
        // The angle is now a sum of 45 small float steps, so the tolerance is ten times wider.
        AssertNear(V(MathF.Cos(angle) * 3, MathF.Sin(angle) * 1.5f), orbiter.LocalPosition, 1e-3f);
        Assert.Equal(angle, w.Get<CircularMotion>("Orbiter").delaytimer, 1e-3f);
        AssertNear(V(1 + MathF.Cos(angle) * 3, 1 + MathF.Sin(angle) * 1.5f), orbiter.Position, 1e-3f);
    }

    [Fact]
    public void MovingPlatform_starts_its_animation_after_its_delay()
    {
        using var w = World(s => s.Template("gadgets/MovingPlatform", 0, 0, "Platform"));
        var animator = w.Get<Animator>("Platform");
        var platform = w.Object("Platform").Transform;

        // The samples at 0.9 s and 1.1 s bracket the delay: the state must change between them,
        // and until then the platform must not move at all.
        w.Seconds(0.9f);
        Assert.NotEqual(MovingPlatform.State, animator.CurrentState);
        Assert.Equal(0f, platform.LocalPosition.X);
        w.Seconds(0.2f);
        Assert.Equal(MovingPlatform.State, animator.CurrentState);
        w.Seconds(1f);
        Assert.True(platform.LocalPosition.X > 0.5f, $"x = {platform.LocalPosition.X}");
    }

    [Fact]
    public void MovingPlatform1_glides_a_share_of_the_way_each_frame_and_swaps_waypoints_on_its_clock()
    {
        using var w = World(s =>
        {
            var a = s.Object("A", -2, 0);
            var b = s.Object("B", 2, 1);
            var p = s.Object("Platform", 0, 0);
            p.AddComponent(new MovingPlatform1 { position1 = a, position2 = b, movingPlatforms = p, smooth = 3, resetTime = 1 });
        });
        var glide = w.Get<MovingPlatform1>("Platform");
        var platform = w.Object("Platform").Transform;

        w.Frames(1);
        Assert.Equal(MovingPlatform1.ToPosition2, glide.currentState);
        Assert.Equal(new Vector2(2, 1), glide.newPosition);
        // From (0, 0) towards (2, 1) a share of 0.05 gives (0.1, 0.05).
        AssertNear(V(2 * 0.05f, 0.05f), platform.Position); // 3 × 1/60 of the way

        w.Frames(1);
        // The share is taken of what is left, 1.9 and 0.95, so the steps shrink and the platform
        // nears B without reaching it.
        AssertNear(V(0.1f + 1.9f * 0.05f, 0.05f + 0.95f * 0.05f), platform.Position);

        w.Seconds(1f); // swapped on time, well short of B
        Assert.Equal(MovingPlatform1.ToPosition1, glide.currentState);
        Assert.Equal(new Vector2(-2, 0), glide.newPosition);
        Assert.True(platform.Position.X < 1.9f);
        // The clock swaps the target back after one more second, wherever the platform has got to.
        w.Seconds(1f);
        Assert.Equal(MovingPlatform1.ToPosition2, glide.currentState);
    }

    [Fact]
    public void MovingPlatform1_that_takes_the_whole_way_in_a_frame_snaps_to_its_waypoint()
    {
        using var w = World(s =>
        {
            var b = s.Object("B", 2, 1);
            var p = s.Object("Platform", 0, 0);
            // A smooth of 90 gives a share of 90/60 = 1.5 per frame. It is held to the whole way,
            // or the platform would land at (3, 1.5). The long resetTime keeps the clock out of
            // it.
            p.AddComponent(new MovingPlatform1 { position1 = p, position2 = b, movingPlatforms = p, smooth = 90, resetTime = 5 });
        });
        w.Frames(1);
        Assert.Equal(V(2, 1), w.Object("Platform").Transform.Position);
    }

    [Fact]
    public void MovingSpeed_rises_at_its_up_speed_and_comes_down_at_its_down_speed_over_and_over()
    {
        // movPos is the travel added to the start, not a target: from y = -1 a travel of 2 puts
        // the top at y = 1.
        using var w = World(s => s.Object("Lift", 0, -1).AddComponent(new MovingSpeed { movPos = V(0, 2), upSpeed = 4, downSpeed = 1 }));
        var lift = w.Get<MovingSpeed>("Lift");
        var at = w.Object("Lift").Transform;

        w.Frames(15); // the first frame finds it at the bottom and starts it up
        Assert.True(lift.moveUp);
        Assert.Equal(-1 + 15 * 4 / 60f, at.Position.Y, 1e-4f);
        w.Frames(15); // 2 units at 4 per second: at the top after 30 frames, not past it
        Assert.Equal(1f, at.Position.Y, 1e-4f);
        w.Frames(1);
        Assert.False(lift.moveUp);
        Assert.Equal(1 - 1 / 60f, at.Position.Y, 1e-4f);
        // With the frame before, this makes 120 frames at 1/60 unit each, the 2 units back to the
        // bottom. The summed steps are why the next tolerance is wider.
        w.Frames(119);
        Assert.Equal(-1f, at.Position.Y, 1e-3f);
        // Two frames leave room for the lift to find itself at the bottom, turn round and visibly
        // rise.
        w.Frames(2);
        Assert.True(lift.moveUp);
        Assert.True(at.Position.Y > -1f);
    }

    [Fact]
    public void MovingSpeed_kicks_the_ball_only_on_the_way_up_and_a_lift_with_no_travel_never_kicks()
    {
        // Returns the ball's highest upward speed over 90 frames. The ball starts falling at 2
        // without gravity, so a clear upward speed must come from the lift; one that is never
        // thrown up gives 0.
        float KickedSpeed(Vector3 travel, int upSpeed, float dropFrom)
        {
            using var w = World(s =>
            {
                var lift = s.Object("Lift", 0, -1);
                lift.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
                lift.AddComponent(new BoxCollider2D { Size = new Vector2(2, 0.3f) });
                lift.AddComponent(new MovingSpeed { movPos = travel, upSpeed = upSpeed, downSpeed = 1, force = 600 });
                s.Ball("Ball", 0, dropFrom, gravityScale: 0f).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -2);
            });
            var ball = w.Get<Rigidbody2D>("Ball");
            var top = 0f;
            for (var i = 0; i < 90; i++)
            {
                w.Frames(1);
                top = MathF.Max(top, ball.Velocity.Y);
            }
            return top;
        }

        Assert.True(KickedSpeed(V(0, 2), 1, -0.4f) > 5f); // met on the way up
        // The ball meets the lift as in the case above, so the missing travel alone accounts for
        // the missing kick.
        Assert.True(KickedSpeed(V(0, 0), 1, -0.4f) < 1f);
        // Two units at 20 per second take six frames. The ball, dropped from 2.5, is still above
        // the lift then and lands on it while it sinks.
        Assert.True(KickedSpeed(V(0, 2), 20, 2.5f) < 1f); // up in a tenth of a second, met on the way down
    }
}
