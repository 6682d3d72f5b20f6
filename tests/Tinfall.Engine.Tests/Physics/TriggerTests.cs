/*
 * Checks when trigger colliders send their enter and exit hooks, and that a trigger lets bodies
 * pass without pushing them. Start builds a weightless ball and a 2 by 2 zone at the origin, then
 * runs two frames so that an overlap present from the beginning is already recorded. A test then
 * changes the zone or the ball, runs more frames and compares the recorders' event lists. Those
 * lists accumulate from scene load, so a missing, repeated or misordered event fails the
 * comparison. Tests that need other objects build their own scene.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Setup
    {
        /// <summary>
        /// Null until the scene callback in Start has filled them in, so read them only after Start
        /// has returned.
        /// </summary>
        public GameObject Ball = null!, Zone = null!;
        public HookRecorder BallRec = null!, ZoneRec = null!;
        public Rigidbody2D Body => Ball.GetComponent<Rigidbody2D>()!;
        public Collider2D ZoneCollider => Zone.GetComponent<Collider2D>()!;
    }

    /// <summary>
    /// The caller passes in the Setup because the return value is the host, which the caller must
    /// dispose. With zoneStartsOff the collider is disabled while the scene is still being built,
    /// so the two frames run here find no overlap.
    /// </summary>
    private static TestHost Start(Setup x, float ballX = 0f, bool zoneStartsOff = false)
    {
        var host = PhysicsScene.Start(s =>
        {
            x.Zone = s.Zone("Zone", 0, 0, new Vector2(2, 2));
            x.Zone.GetComponent<Collider2D>()!.Enabled = !zoneStartsOff;
            x.ZoneRec = x.Zone.AddComponent<HookRecorder>();
            x.Ball = s.Ball("Ball", ballX, 0);
            // Without gravity the ball stays where it is put, so an overlap ends only when a test
            // ends it.
            x.Ball.GetComponent<Rigidbody2D>()!.GravityScale = 0;
            x.BallRec = x.Ball.AddComponent<HookRecorder>();
        });
        host.Frames(2);
        return host;
    }

    private sealed class StartFirst : Behaviour
    {
        /// <summary>
        /// Both hooks write to the same list, so its order shows which ran first.
        /// </summary>
        public readonly List<string> Events = new();
        protected override void Start() => Events.Add("start");
        protected override void OnTriggerEnter(Collider2D other) => Events.Add("enter " + other.Name);
    }

    [Fact]
    public void A_behaviour_overlapping_a_zone_as_the_scene_loads_is_started_before_its_first_entry()
    {
        StartFirst? rec = null;
        using var host = PhysicsScene.Start(s =>
        {
            s.Zone("Zone", 0, 0, new Vector2(2, 2));
            var ball = s.Ball("Ball", 0, 0);
            ball.GetComponent<Rigidbody2D>()!.GravityScale = 0;
            rec = ball.AddComponent<StartFirst>();
        });
        host.Frames(2);

        Assert.Equal(["start", "enter Zone"], rec!.Events);
    }

    /// <summary>
    /// Turning off a collider leaves its object's hooks running, so both sides hear the exit.
    /// Deactivating or destroying an object silences that object's own hooks, while the other side
    /// still gets its exit.
    /// </summary>
    public static TheoryData<string, bool, bool> Endings => new()
    {
        // how the overlap ends, whether the ball's and the zone's hooks still run afterwards
        { "ball leaves", true, true },
        { "zone collider off", true, true },
        { "ball collider off", true, true },
        { "ball deactivated", false, true },
        { "ball destroyed", false, true },
        { "zone destroyed", true, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Entry_then_exactly_one_exit_on_both_sides_however_the_overlap_ends(string ending, bool ballHears, bool zoneHears)
    {
        var x = new Setup();
        using var host = Start(x);
        Assert.Equal(["enter Zone"], x.BallRec.Events);
        Assert.Equal(["enter Ball"], x.ZoneRec.Events);

        // These names must match the rows of Endings. There is no default case, so an unmatched
        // name would leave the ball inside and the expected exits would not come.
        switch (ending)
        {
            case "ball leaves": x.Body.Velocity = new Vector2(12, 0); break;
            case "zone collider off": x.ZoneCollider.Enabled = false; break;
            case "ball collider off": x.Ball.GetComponent<Collider2D>()!.Enabled = false; break;
            case "ball deactivated": x.Ball.SetActive(false); break;
            case "ball destroyed": host.Runtime.Destroy(x.Ball); break;
            case "zone destroyed": host.Runtime.Destroy(x.Zone); break;
        }
        // The leaving ball covers 12 × 30 / 60 = 6 units, well past the zone's edge at x = 1. For
        // the other endings the extra frames would expose a second exit.
        host.Frames(30);

        Assert.Equal(ballHears ? ["enter Zone", "exit Zone"] : ["enter Zone"], x.BallRec.Events);
        Assert.Equal(zoneHears ? ["enter Ball", "exit Ball"] : ["enter Ball"], x.ZoneRec.Events);
    }

    [Fact]
    public void Switching_a_trigger_off_and_on_while_something_stays_inside_sends_exit_then_no_new_entry()
    {
        var x = new Setup();
        using var host = Start(x);
        // Only the collider is switched here, and the entry is not repeated when it comes back.
        // Deactivating the whole zone object behaves differently: reactivating it around the ball
        // gives a new entry.
        x.ZoneCollider.Enabled = false;
        host.Frames(3);
        x.ZoneCollider.Enabled = true;
        host.Frames(5);
        Assert.Equal(["enter Zone", "exit Zone"], x.BallRec.Events);

        // The overlap found on switching back on was already there: leaving it sends nothing...
        x.Body.Velocity = new Vector2(12, 0);
        host.Frames(30);
        Assert.Equal(["enter Zone", "exit Zone"], x.BallRec.Events);

        // ...and coming back is a normal entry.
        x.Body.Velocity = new Vector2(-12, 0);
        // Waits for the third event rather than a fixed time. From about x = 6 the ball needs some
        // 25 frames to get back to the zone's edge, within the 60 given.
        host.RunUntil(() => x.BallRec.Events.Count > 2, 60);
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], x.BallRec.Events);
        Assert.Equal(["enter Ball", "exit Ball", "enter Ball"], x.ZoneRec.Events);
    }

    [Fact]
    public void A_trigger_loaded_switched_off_and_switched_on_around_a_ball_reports_no_entry()
    {
        var x = new Setup();
        using var host = Start(x, zoneStartsOff: true);
        host.Frames(5);
        // The ball has been inside since loading, so this overlap counts as already there and
        // gives no entry, and there is no earlier entry to close with an exit.
        x.ZoneCollider.Enabled = true;
        host.Frames(5);
        Assert.Empty(x.BallRec.Events);
    }

    [Fact]
    public void A_trigger_object_activated_around_a_ball_reports_a_new_entry()
    {
        var x = new Setup();
        using var host = Start(x);
        // Deactivating the object ends the overlap with an exit and forgets it, so activation
        // finds the ball as a newcomer.
        x.Zone.SetActive(false);
        host.Frames(3);
        x.Zone.SetActive(true);
        host.Frames(3);
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], x.BallRec.Events);
    }

    [Fact]
    public void A_ball_made_kinematic_inside_a_static_trigger_stays_inside_and_is_seen_leaving_and_coming_back()
    {
        var x = new Setup();
        using var host = Start(x);
        // Changing the body type must not break the overlap: an exit and re-entry here would
        // lengthen the list.
        x.Body.Type = BodyType.Kinematic;
        host.Frames(5);
        Assert.Equal(["enter Zone"], x.BallRec.Events);

        // The position is set directly with no velocity, so the exit has to come from the new
        // place alone.
        x.Body.Position = new Vector2(5, 0);
        host.Frames(2);
        Assert.Equal(["enter Zone", "exit Zone"], x.BallRec.Events);

        x.Body.Position = new Vector2(0.5f, 0);
        host.Frames(2);
        // The switch back to dynamic happens inside the zone and must add nothing after the second
        // entry.
        x.Body.Type = BodyType.Dynamic;
        host.Frames(5);
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], x.BallRec.Events);
    }

    [Fact]
    public void A_shrinking_radius_ends_the_overlap_and_a_growing_one_starts_it_without_any_move()
    {
        var x = new Setup();
        using var host = Start(x, ballX: 1.6f);
        Assert.Empty(x.BallRec.Events);
        var circle = x.Ball.GetComponent<CircleCollider2D>()!;
        // The ball's centre is at x = 1.6, 0.6 from the zone's edge at x = 1. A radius of 0.8
        // reaches 0.2 inside, while 0.25 falls 0.35 short.
        circle.Radius = 0.8f;
        host.Frames(2);
        Assert.Equal(["enter Zone"], x.BallRec.Events);
        circle.Radius = 0.25f;
        host.Frames(2);
        Assert.Equal(["enter Zone", "exit Zone"], x.BallRec.Events);
    }

    [Theory]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Dynamic)]
    [InlineData(BodyType.Kinematic)]
    public void A_trigger_pushes_nothing_a_fast_bullet_crosses_it_at_full_speed_and_is_seen_in_and_out(BodyType holder)
    {
        HookRecorder rec = null!;
        Rigidbody2D ball = null!, gateBody = null!;
        using var host = PhysicsScene.Start(s =>
        {
            var gate = s.Object("Gate", 3, 0);
            // Gravity is off so that the dynamic gate also stays at x = 3; the final position
            // check would otherwise measure its fall.
            gateBody = gate.AddComponent(new Rigidbody2D { Type = holder, GravityScale = 0 });
            gate.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 2f), IsTrigger = true });
            var b = s.Ball("Ball", 0, 0, 0.1f);
            ball = b.GetComponent<Rigidbody2D>()!;
            ball.IsBullet = true;
            ball.GravityScale = 0;
            rec = b.AddComponent<HookRecorder>();
        });
        // At 30 units per second the ball moves half a unit per frame, nearly the gate's whole
        // width of 0.6. Twenty frames carry it 10 units, far beyond the gate.
        ball.Velocity = new Vector2(30, 0);
        host.Frames(20);

        Assert.Equal(["enter Gate", "exit Gate"], rec.Events);
        // Compared exactly, so even a slight slowdown or deflection by the trigger fails.
        Assert.Equal(new Vector2(30, 0), ball.Velocity);
        Assert.Equal(new Vector2(3, 0), gateBody.Position);
    }

    [Fact]
    public void A_wall_made_a_trigger_at_run_time_in_a_world_without_triggers_lets_the_ball_through_and_stops_it_again_once_solid()
    {
        Rigidbody2D ball = null!;
        BoxCollider2D wall = null!;
        using var host = PhysicsScene.Start(s =>
        {
            // The wall starts solid and is the only other collider, so the world holds no trigger
            // until the flag changes below.
            wall = s.Object("Wall", 2, 0).AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 4f) });
            var b = s.Ball("Ball", 0, 0, 0.2f);
            ball = b.GetComponent<Rigidbody2D>()!;
            ball.GravityScale = 0;
        });
        wall.IsTrigger = true;
        ball.Velocity = new Vector2(6, 0);
        host.Frames(60);
        Assert.True(ball.Position.X > 4f, $"ball at {ball.Position}");
        Assert.Equal(new Vector2(6, 0), ball.Velocity);

        wall.IsTrigger = false;
        // Sixty frames at this speed would bring the ball from about x = 6 back to 0. Staying
        // beyond 2.2, the wall's right face (2 + 0.4 / 2), shows that it was stopped.
        ball.Velocity = new Vector2(-6, 0);
        host.Frames(60);
        Assert.True(ball.Position.X > 2.2f, $"ball at {ball.Position}");
    }
}
