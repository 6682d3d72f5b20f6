/*
 * Follows a ball through being switched out of the simulation and back in, using a trigger zone
 * around it and a second ball dropped from above to show whether it still takes part.
 * SleepTests.RunTracked advances the frames and checks the tracking of awake bodies.
 */
using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class SimulatedTests
{
    [Fact]
    public void A_body_not_simulated_stays_put_touches_nothing_leaves_triggers_and_carries_on_when_simulated_again()
    {
        Rigidbody2D held = null!, dropped = null!;
        HookRecorder heldRec = null!;
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground();
            s.Zone("Zone", 0, 5, new Vector2(2, 2));
            var h = s.Ball("Held", 0, 5, 0.4f);
            held = h.GetComponent<Rigidbody2D>()!;
            heldRec = h.AddComponent<HookRecorder>();
            dropped = s.Ball("Dropped", 0, 9, 0.4f).GetComponent<Rigidbody2D>()!;
        });
        host.Frames(1);
        Assert.Equal(["enter Zone"], heldRec.Events);

        held.Simulated = false;
        var at = held.Position;
        SleepTests.RunTracked(host, 120);
        Assert.Equal(at, held.Position);
        Assert.Equal(["enter Zone", "exit Zone"], heldRec.Events); // switched out, it has left the trigger
        // The dropped ball rests at its own radius above the ground, whose top is at 0.
        Assert.Equal(0.4f, dropped.Position.Y, 0.02f); // fell straight through it to the ground
        Assert.NotEqual(held.GetComponent<Collider2D>(), host.Runtime.Physics.OverlapPoint(at));

        held.Simulated = true;
        SleepTests.RunTracked(host, 1);
        // Back in the simulation it has not moved, so it counts as entering the zone anew.
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], heldRec.Events);
        SleepTests.RunTracked(host, 120);
        Assert.True(held.Position.Y < 2f, $"held at {held.Position}");
    }
}
