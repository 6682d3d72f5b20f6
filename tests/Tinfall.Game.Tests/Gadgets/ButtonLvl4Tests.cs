/*
 * Checks what a ButtonLvl4 switch does to its target when the ball lands on it, one mode flag at a
 * time and once with two together. World builds a switch, a target and a moving ball, and sets the
 * flags while the scene is being built, so they are in place before the first frame. Most tests
 * then step a frame or two to see how the switch prepared its target, call Press to wait for the
 * ball to land, and look at the target again. The last test instead loads the numbered levels and
 * inspects their fans before any frame is stepped.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Gadgets.Motion;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class ButtonLvl4Tests
{
    private const string Scene = "switches";

    /// <summary>A switch at the origin, a target of the kind asked for, and a ball that drops on the switch 10 frames in.</summary>
    private static GameTestHost World(string target, Action<ButtonLvl4> modes, string ballTag = Tags.Player) =>
        new GameTestHost().Scene(Scene, s =>
        {
            s.Camera();
            var button = s.Template("gadgets/Switch", 0, 0, "Switch").GetComponent<ButtonLvl4>()!;
            // Each named kind carries the component its mode acts on. Any other name, such as
            // "plain", falls through to a bare object for tests that only ask whether the target
            // is there and active.
            button.target = target switch
            {
                "platform" => Platform(s),
                "rotor" => s.Template("gadgets/RotorBeam", 4, 3, "Target"),
                "cannon" => s.Template("gadgets/Cannon", -4, 3, "Target"),
                "fan" => s.Template("gadgets/Fan", 3, -2, "Target"),
                _ => s.Object("Target", 5, 0),
            };
            // The flags go on before the scene starts, because the switch prepares its target in
            // its first frames, long before the press.
            modes(button);
            // With gravity off the ball keeps its 3 units a second, which is 0.05 a frame, so ten
            // frames carry it from 0.7 down to about 0.2. Tests that step one or two frames first
            // are therefore still well ahead of the press.
            var ball = s.Ball("Ball", 0, 0.7f, gravityScale: 0f, tag: ballTag);
            ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -3);
        }).Start(Scene);

    /// <summary>
    /// Gives the target an Animator that starts in MovingPlatform.State, so a test can tell a held
    /// animation from a running one by Enabled, CurrentState and the object's position.
    /// </summary>
    private static GameObject Platform(SceneBuilder s)
    {
        var o = s.Object("Target", 4, 0);
        o.AddComponent(new Sprite { Art = s.Art("shelf") });
        o.AddComponent(new Animator { Animations = s.Runtime.Services.Get<Tinfall.Engine.Content.ContentLibrary>()!.GetAnimation("moving_platform").Value, StartState = MovingPlatform.State });
        return o;
    }

    /// <summary>
    /// Only waits: the ball is already on its way from World. The sign of a press is the switch's
    /// collider going off, and since it stays off, a second call in the same world would return
    /// without waiting for anything.
    /// </summary>
    private static void Press(GameTestHost w) => Assert.True(w.RunUntil(() => !w.Get<BoxCollider2D>("Switch").Enabled, 30), "the ball never pressed the switch");

    private static int Shots(GameTestHost w) => w.Runtime.AllObjects().Count(o => o.Name == "Cannonball");

    [Fact]
    public void A_pressed_switch_sinks_clicks_stops_being_solid_and_lets_the_ball_through_the_second_time()
    {
        using var w = World("plain", _ => { });
        Assert.Equal("switch-up", w.Get<Sprite>("Switch").Art!.Name);
        Press(w);
        Assert.Equal("switch-down", w.Get<Sprite>("Switch").Art!.Name);
        Assert.Equal(1, w.Audio.Played.Count(c => c == "switch_click"));

        var ball = w.Get<Rigidbody2D>("Ball");
        ball.Position = new Vector2(0, 0.7f);
        ball.Velocity = new Vector2(0, -3);
        // Thirty frames at 0.05 a frame would take the ball from 0.7 to -0.8. It can only get
        // below -0.5 if the sunk switch no longer blocks it.
        w.Frames(30);
        Assert.True(ball.Position.Y < -0.5f, $"ball at {ball.Position}"); // the second time it passes through
        Assert.Equal(1, w.Audio.Played.Count(c => c == "switch_click"));
        // No mode flag is set here, so the press must leave the target as it was.
        Assert.True(w.Object("Target").ActiveSelf);
    }

    [Fact]
    public void Only_the_ball_presses_a_switch()
    {
        // objDisappear is set so that a wrongly accepted press would show on the target too. The
        // ball's tag is what keeps this one from pressing, and 30 frames is as long as Press would
        // wait.
        using var w = World("plain", b => b.objDisappear = true, ballTag: "Untagged");
        w.Frames(30);
        Assert.True(w.Get<BoxCollider2D>("Switch").Enabled);
        Assert.False(w.Object("Target").IsDestroying);
        Assert.DoesNotContain("switch_click", w.Audio.Played);
    }

    [Fact]
    public void AnimStart_holds_the_targets_animation_until_the_press()
    {
        using var w = World("platform", b => b.animStart = true);
        var animator = w.Get<Animator>("Target");
        w.Frames(2);
        Assert.False(animator.Enabled);
        Press(w);
        Assert.True(animator.Enabled);
        Assert.Equal(MovingPlatform.State, animator.CurrentState);
        // The platform stands at x = 4, so passing 4.3 within a second shows that the animation
        // really moves it and is not merely enabled.
        w.Seconds(1f);
        Assert.True(w.Object("Target").Transform.Position.X > 4.3f);
    }

    [Fact]
    public void AnimStart_on_an_animation_already_switched_on_by_something_else_plays_it_from_the_start()
    {
        using var w = World("platform", b => b.animStart = true);
        var animator = w.Get<Animator>("Target");
        // The switch has to do its holding first. Enabling the animator before this frame would be
        // undone by the preparation.
        w.Frames(1);
        animator.Enabled = true;
        // Puts the animator in a different state, so a press that merely enabled it would leave
        // "Still" playing. The checks below want the platform's own state, less than 0.1 s in.
        animator.Play("Still");
        Press(w);
        Assert.Equal(MovingPlatform.State, animator.CurrentState);
        Assert.True(animator.StateTime < 0.1f);
    }

    [Fact]
    public void ObjDisappear_and_objAppear_take_the_target_away_or_bring_it_in()
    {
        using (var w = World("plain", b => b.objDisappear = true))
        {
            Press(w);
            // The removal is given a frame to finish before the lookup.
            w.Frames(1);
            Assert.Null(w.Runtime.Find("Target"));
        }
        using (var w = World("plain", b => b.objAppear = true))
        {
            w.Frames(2);
            // The waiting target is inactive, so it is picked out of AllObjects, which lists
            // inactive objects as well. Single also fails if there is more than one.
            Assert.False(w.Runtime.AllObjects().Single(o => o.Name == "Target").ActiveSelf);
            Press(w);
            Assert.True(w.Object("Target").ActiveSelf);
        }
    }

    [Theory]
    [InlineData("platform")]
    [InlineData("rotor")]
    public void AnimStop_stops_the_targets_animation_or_else_its_rotator_for_good(string target)
    {
        // The two targets cover both branches: the platform is driven by an Animator, the rotor by
        // a TriangleRotator. Both components must be gone afterwards, not just disabled, so
        // nothing can switch them on again.
        using var w = World(target, b => b.animStop = true);
        var t = w.Object("Target").Transform;
        Press(w);
        w.Frames(1);
        Assert.Null(w.Object("Target").GetComponent<Animator>());
        Assert.Null(w.Object("Target").GetComponent<TriangleRotator>());
        // Position and angle are copied as values and compared exactly a second later, so the
        // slightest drift fails the test.
        var held = (t.Position, t.Angle);
        w.Seconds(1f);
        Assert.Equal(held, (t.Position, t.Angle));
    }

    [Fact]
    public void CannonStart_keeps_the_cannon_quiet_until_the_press_and_then_it_fires_on_its_rhythm()
    {
        using var w = World("cannon", b => b.cannonStart = true);
        // Set before any frame has been stepped, so the shorter interval is in place by the time
        // the cannon starts its rhythm.
        w.Get<Cannon>("Target").interval = 0.5f;
        w.Frames(2);
        Assert.False(w.Get<Cannon>("Target").Enabled);
        Press(w);
        // The press starts the rhythm but fires nothing itself; the first ball comes one interval
        // later.
        Assert.Equal(0, Shots(w));
        w.Seconds(1.1f);
        // At 0.5 s a shot, 1.1 s holds shots at about 0.5 and 1.0 s. The upper bound of 3 leaves
        // room for where the frames fall.
        Assert.InRange(Shots(w), 2, 3);
    }

    [Fact]
    public void FanStart_keeps_the_fan_still_until_the_press_and_fanStop_stills_a_running_fan()
    {
        using (var w = World("fan", b => b.fanStart = true))
        {
            w.Frames(2);
            AssertFan(w, running: false);
            Press(w);
            AssertFan(w, running: true);
        }
        using (var w = World("fan", b => b.fanStop = true))
        {
            // fanStop has nothing to prepare, so the fan must run as usual until the press.
            w.Frames(2);
            AssertFan(w, running: true);
            Press(w);
            AssertFan(w, running: false);
        }
    }

    /// <summary>
    /// A fan counts as running or still only when all its parts agree: the push of the air, the
    /// animator on the fan itself, the particles, and the visibility of each streak sprite under
    /// "Target/Air".
    /// </summary>
    private static void AssertFan(GameTestHost w, bool running)
    {
        Assert.Equal(running, w.Get<AreaEffector2D>("Target/Air").Enabled);
        Assert.Equal(running, w.Get<Animator>("Target").Enabled);
        Assert.Equal(running, w.Get<ParticleEffect>("Target/Air").IsEmitting);
        Assert.All(w.Object("Target/Air").GetComponentsInChildren<Sprite>(), streak => Assert.Equal(running, streak.Visible));
    }

    [Fact]
    public void With_two_modes_a_switch_prepares_by_one_order_and_acts_by_another()
    {
        // objDisappear comes first on the press, but only cannonStart has a preparation: the cannon is off from the
        // start, and the press then takes the whole cannon away.
        using var w = World("cannon", b =>
        {
            b.objDisappear = true;
            b.cannonStart = true;
        });
        w.Frames(2);
        Assert.False(w.Get<Cannon>("Target").Enabled);
        Press(w);
        w.Frames(1);
        Assert.Null(w.Runtime.Find("Target"));
    }

    [Fact]
    public void Inside_the_play_area_a_pressed_switch_and_a_target_waiting_to_appear_are_not_swept_away()
    {
        // Builds its own scene because World has no play area. The press turns off the switch's
        // collider while it lies inside the "Outside" trigger, and the target waits there
        // inactive; neither may be taken for an object that has left the area.
        using var w = new GameTestHost().Scene(Scene, s =>
        {
            s.Camera();
            var outside = s.Trigger("Outside", 0, 0, 30, 20, tag: Tags.Outside);
            outside.AddComponent<Tinfall.Game.Targets.OutsideDestroy>();
            var button = s.Template("gadgets/Switch", 0, 0, "Switch").GetComponent<ButtonLvl4>()!;
            button.target = s.Template("gadgets/TapFlipper", 4, 0, "Target");
            button.objAppear = true;
            s.Ball("Ball", 0, 0.7f, gravityScale: 0f).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -3);
        }).Start(Scene);

        Press(w);
        // Leaves time for a delayed removal to show up, not just one made on the frame of the
        // press.
        w.Seconds(3f);

        Assert.False(w.Object("Switch").IsDestroying);
        Assert.True(w.Object("Target").ActiveInHierarchy);
        Assert.NotNull(w.Runtime.Find("Target/Paddle"));
        Assert.DoesNotContain("Switch", w.Lines);
    }

    // A frame steps the physics before the first-frame hooks, so a switch that readies its fan on its first frame
    // leaves the draught on for one step: enough of a push to topple tins standing in it. Levels ship it off.
    [Theory]
    [MemberData(nameof(Levels.LevelSolutionTests.NumberedLevels), MemberType = typeof(Levels.LevelSolutionTests))]
    public void A_fan_that_a_switch_starts_is_loaded_with_its_draught_off(string level)
    {
        using var host = new GameTestHost(seed: 1);
        host.Start(level);

        // No frame is stepped after the load, so this sees the fan as the level sets it up, before
        // the switch can ready it. A level without such a switch passes with nothing to check.
        foreach (var button in host.Runtime.FindObjectsOfType<ButtonLvl4>().Where(static b => b.fanStart))
        {
            var draught = button.target!.GetComponentInChildren<AreaEffector2D>(includeInactive: true);
            // The pattern also fails on null, so a fanStart target with no AreaEffector2D under it
            // is reported as well.
            Assert.True(draught is { Enabled: false }, $"level {level}: the fan '{button.target.Name}' that '{button.GameObject.Name}' starts blows from the first step");
        }
    }
}
