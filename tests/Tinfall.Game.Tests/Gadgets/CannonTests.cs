/*
 * Checks when a Cannon fires, how its balls leave the muzzle, what silences it and that its balls
 * do not pile up. PlaceCannon puts one cannon at the origin and sets it up before the scene
 * starts; Shots then counts the live balls by name. The timing checks rest on 60 frames a second
 * and on the first shot coming one interval after the cannon's first frame.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class CannonTests
{
    private const string Scene = "cannons";

    private static GameTestHost World(Action<SceneBuilder> build) =>
        new GameTestHost().Scene(Scene, s =>
        {
            s.Camera();
            build(s);
        }).Start(Scene);

    /// <summary>
    /// tune runs after the interval is set, so it can override that as well as the aim and power.
    /// </summary>
    private static Cannon PlaceCannon(SceneBuilder s, string template = "gadgets/Cannon", float interval = 0.3f, Action<Cannon>? tune = null)
    {
        var cannon = s.Template(template, 0, 0, "Cannon").GetComponent<Cannon>()!;
        cannon.interval = interval;
        tune?.Invoke(cannon);
        return cannon;
    }

    /// <summary>
    /// Balls already being destroyed are left out, so the count can fall as well as rise. Tests
    /// that compare counts over time rely on the balls outliving the stretch they measure.
    /// </summary>
    private static List<GameObject> Shots(GameTestHost w) =>
        w.Runtime.AllObjects().Where(o => o.Name == "Cannonball" && !o.IsDestroying).ToList();

    [Fact]
    public void A_cannon_fires_its_first_ball_one_interval_after_it_starts_and_then_one_every_interval()
    {
        using var w = World(s => PlaceCannon(s));
        var fired = new List<int>();
        for (var frame = 1; frame <= 60; frame++)
        {
            // A shot is seen as a rise in the count across a single frame, which gives the exact
            // frame it was fired on.
            var before = Shots(w).Count;
            w.Frames(1);
            if (Shots(w).Count > before) fired.Add(frame);
        }

        // It starts on frame 1; 0.3 s is 18 frames.
        Assert.Equal([19, 37, 55], fired);
        Assert.Equal(3, w.Audio.Played.Count(c => c == "cannon_boom"));
    }

    [Theory]
    [InlineData("win")]
    [InlineData("loss")]
    public void Once_the_result_panel_is_up_a_cannon_holds_its_fire_and_its_boom_but_keeps_its_rhythm(string result)
    {
        // A level that has not decided yet: a pin stands and balls remain, so only the panel called up decides.
        using var w = World(s =>
        {
            s.Referee(balls: 3, pins: 1);
            s.Canvas();
            PlaceCannon(s);
        });
        // With shots on frames 19 and 37 and the next due on 55, frame 40 falls between two shots,
        // so exactly two booms have sounded.
        w.Frames(40);
        var booms = w.Audio.Played.Count(c => c == "cannon_boom");
        Assert.Equal(2, booms);
        var canvas = w.The<Game.Rules.ButtonCanvas>();

        if (result == "win") canvas.Win();
        else canvas.Fail();
        var shots = Shots(w).Count;
        // 120 frames cover more than six intervals of 18 frames, yet are short enough that the two
        // balls already out have not cleared away.
        w.Frames(120);

        Assert.True(canvas.ResultShown);
        Assert.Equal(shots, Shots(w).Count);
        Assert.Equal(booms, w.Audio.Played.Count(c => c == "cannon_boom"));
        Assert.True(w.Get<Cannon>("Cannon").IsInvoking(nameof(Cannon.Shoot)), "the rhythm is kept");
    }

    [Theory]
    [InlineData("gadgets/Cannon", true, false, "CannonDown2Up")]
    [InlineData("gadgets/CannonLeft", false, true, "CannonUp2Down")]
    [InlineData("gadgets/Cannon", false, false, "")]
    public void Each_ball_leaves_the_muzzle_pushed_along_the_barrel_by_the_cannons_power(string template, bool right, bool left, string barrelState)
    {
        const float power = 720f;
        using var w = World(s => PlaceCannon(s, template, interval: 1f, tune: c =>
        {
            c.right = right;
            c.left = left;
            c.power = power;
        }));
        var cannon = w.Get<Cannon>("Cannon");
        // An interval of 1 s puts the shot on about frame 61. RunUntil stops on the frame the ball
        // appears, before the push has moved it, so its position can be compared exactly with the
        // muzzle's.
        Assert.True(w.RunUntil(() => Shots(w).Count == 1, 70));

        var muzzle = cannon.spawnPoint!;
        var shot = Shots(w)[0];
        Assert.Equal(muzzle.Position.XY(), shot.Transform.Position.XY());
        Assert.Equal(0f, shot.Transform.Angle);
        Assert.Equal(barrelState, w.Get<Animator>("Cannon/Barrel").CurrentState);

        w.Frames(1); // the push is a force for one step: mass 1.2, so power / 72 units a second
        // A left cannon pushes against the muzzle's Right axis, and one with neither flag does not
        // push at all, leaving just one step of gravity. For a power of 720 the push gives 720 /
        // 60 / 1.2 = 10 units a second.
        var aim = right ? muzzle.Right.XY() : left ? -muzzle.Right.XY() : Vector2.Zero;
        var velocity = shot.GetComponent<Rigidbody2D>()!.Velocity;
        var gravity = new Vector2(0, -9.81f / 60f);
        Assert.True(Vector2.Distance(aim * (power / 72f) + gravity, velocity) < 0.05f, $"velocity {velocity}, aim {aim}");
        if (right) Assert.True(aim.Y > 0.6f); // the barrel has turned up 45 degrees by the first shot
    }

    [Fact]
    public void A_cannon_switched_off_holds_its_fire_and_switched_on_again_fires_on_its_rhythm()
    {
        using var w = World(s => PlaceCannon(s));
        var cannon = w.Get<Cannon>("Cannon");
        w.Frames(20);
        Assert.Single(Shots(w));

        cannon.Enabled = false;
        // Five intervals of 0.3 s pass while it is off, so a cannon that kept firing would be
        // plain to see.
        w.Seconds(1.5f);
        Assert.Single(Shots(w));

        cannon.Enabled = true;
        // Just over one interval, so exactly one more ball is due and no missed shots are made up.
        w.Seconds(0.31f);
        Assert.Equal(2, Shots(w).Count);
    }

    [Fact]
    public void Cannonballs_clear_themselves_away_so_a_cannon_left_firing_leaves_no_pile()
    {
        using var w = World(s =>
        {
            PlaceCannon(s, interval: 0.5f);
            s.StaticBox("Floor", 0, -3, 40, 0.5f);
        });
        w.Seconds(20f);
        var after20 = Shots(w).Count;
        w.Seconds(20f);

        // About 40 balls are fired in 20 s at one every 0.5 s, so 14 to 18 left means each lasts
        // some 7 to 9 s. The same count 20 s later shows that the number has levelled off.
        Assert.InRange(after20, 14, 18);
        Assert.InRange(Shots(w).Count, after20 - 1, after20 + 1);
    }
}
