using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

/// <summary>Once warm, a physics step allocates nothing: garbage made every frame ends in collection pauses.</summary>
public class SteadyAllocationTests
{
    public enum Motion { RestingOnSpring, Flying, Dragged, PushedByField }

    /// <summary>
    /// The slingshot's case: a bullet ball held by a spring to a point in the world, next to a pad with a spring of
    /// its own, all inside a trigger as large as the level, with a table of tins asleep off to the side.
    /// </summary>
    [Theory]
    [InlineData(Motion.RestingOnSpring)]
    [InlineData(Motion.Flying)]
    [InlineData(Motion.Dragged)]
    [InlineData(Motion.PushedByField)]
    public void A_ball_allocates_nothing_per_step_once_warm(Motion motion)
    {
        Rigidbody2D ball = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Zone("PlayArea", 0, 0, new Vector2(400, 400));
            s.Ground(-3);
            for (var i = 0; i < 3; i++) s.Crate("Tin" + i, 8, -2.5f + i);
            var pad = s.Object("Pad", 0, 0.4f);
            pad.AddComponent(new Rigidbody2D { Mass = 0.2f, GravityScale = 0, LinearDrag = 1 });
            pad.AddComponent(new SpringJoint2D { AutoConfigureDistance = false, Distance = 0.01f, Frequency = 6, DampingRatio = 0.45f });
            pad.AddComponent(new BoxCollider2D { IsTrigger = true, Enabled = false, Size = new Vector2(0.6f, 0.4f) });
            var b = s.Object("Ball", 0, 0.4f);
            ball = b.AddComponent(new Rigidbody2D { Mass = 2.5f, GravityScale = 0, IsBullet = true, LinearDrag = 0.05f, AngularDrag = 0.6f });
            b.AddComponent(new CircleCollider2D { Radius = 0.3f, Friction = 0.5f, Bounciness = 0.25f });
            var spring = b.AddComponent(new SpringJoint2D { AutoConfigureDistance = false, Distance = 0.01f, Frequency = 3.5f, DampingRatio = 0.7f });
            if (motion is Motion.Flying or Motion.PushedByField) spring.Enabled = false;
            if (motion == Motion.PushedByField)
            {
                var wind = s.Object("Wind", 0, 22);
                wind.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(100, 40) });
                wind.AddComponent(new AreaEffector2D { ForceAngle = 90, ForceMagnitude = 5 });
            }
        });
        host.Runtime.Physics.Gravity = new Vector2(0, -9.81f);
        host.Frames(60); // the tins fall asleep
        switch (motion)
        {
            case Motion.RestingOnSpring:
                ball.Position = new Vector2(0.8f, 0.4f); // still swinging back while measured, so awake
                break;
            case Motion.Flying:
            case Motion.PushedByField:
                ball.Position = new Vector2(0, 5);
                ball.GravityScale = 1;
                ball.Velocity = new Vector2(0.5f, 12);
                break;
            case Motion.Dragged:
                ball.Type = BodyType.Kinematic;
                break;
        }
        var x = 0f;
        void Frame()
        {
            if (motion == Motion.Dragged) ball.MovePosition(new Vector2(x -= 0.02f, 0.4f));
            host.Step();
        }
        for (var i = 0; i < 10; i++) Frame();

        // Three windows of steps: garbage made per step shows in every one, while a table that grows once (as a
        // rare order of contacts may make it) shows in one only.
        const int steps = 30;
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps / windows.Length; i++) Frame();
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(ball.IsAwake, "the ball must still be moving for the measure to mean anything");
        Assert.True(ball.Position.Length() > 0.05f, $"ball at {ball.Position}");
        Assert.True(windows.Min() == 0, $"bytes allocated in each window of {steps / windows.Length} steps: {string.Join(", ", windows)}");
    }

    public enum Blink { ObjectActive, ColliderEnabled, ColliderOnBody }

    /// <summary>
    /// The blinking laser's case: a trigger beam switched off and on at a steady rhythm across a ball resting in it,
    /// which hears an entry each time an object comes back; also a collider switched by its own flag, alone or on a body.
    /// </summary>
    [Theory]
    [InlineData(Blink.ObjectActive)]
    [InlineData(Blink.ColliderEnabled)]
    [InlineData(Blink.ColliderOnBody)]
    public void A_collider_blinking_off_and_on_allocates_nothing_once_warm(Blink blink)
    {
        GameObject beam = null!;
        Collider2D beamCollider = null!;
        EntryCounter rec = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground(-3);
            beam = s.Object("Beam", 0, 0);
            if (blink == Blink.ColliderOnBody) beam.AddComponent(new Rigidbody2D { Type = BodyType.Kinematic });
            beamCollider = beam.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(8, 0.14f) });
            var b = s.Ball("Ball", 0, 0);
            b.GetComponent<Rigidbody2D>()!.GravityScale = 0;
            rec = b.AddComponent<EntryCounter>();
        });
        void Switch()
        {
            if (blink == Blink.ObjectActive) beam.SetActive(!beam.ActiveSelf);
            else beamCollider.Enabled = !beamCollider.Enabled;
        }
        void Cycle()
        {
            for (var i = 0; i < 2; i++)
            {
                Switch();
                for (var k = 0; k < 10; k++) host.Step();
            }
        }
        host.Frames(2);
        for (var i = 0; i < 4; i++) Cycle();
        var entriesBefore = rec.Entries;

        const int cycles = 10;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < cycles; i++) Cycle();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The rules stay: an object brought back is a new arrival, a collider switched back on by its flag is not.
        var entries = rec.Entries - entriesBefore;
        Assert.Equal(blink == Blink.ObjectActive ? cycles : 0, entries);
        Assert.Equal(0, bytes);
    }

    /// <summary>Counts trigger entries without allocating, unlike a recorder that writes them down.</summary>
    private sealed class EntryCounter : Behaviour
    {
        public int Entries;

        protected override void OnTriggerEnter(Collider2D other) => Entries++;
    }
}
