/*
 * Checks the two lifetimes of an explosion: its push ends after a tenth of a second, while the
 * object itself stays for three.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class ExplosionDestroyTests
{
    [Fact]
    public void An_explosion_pushes_for_a_tenth_of_a_second_and_stays_in_view_for_three()
    {
        using var r = new GadgetRange(s => { }, pins: 0);
        var near = r.Throw("Near", new Vector2(1f, 0f), Vector2.Zero, tag: "Untagged");
        // Starts about 6.4 units away, out of the blast's reach, and has no gravity, so any speed
        // it has later must come from a push.
        var late = r.Throw("Late", new Vector2(-4f, 5f), Vector2.Zero, tag: "Untagged");
        var blast = r.World.Runtime.Instantiate(r.World.Library.InstantiateTemplate(r.World.Runtime, "gadgets/Explosion"), Vector3.Zero, Vector3.Zero);
        r.World.Frames(3);

        Assert.True(near.GetComponent<Rigidbody2D>()!.Velocity.X > 0.5f, "nothing was pushed away");

        r.World.Seconds(0.1f);
        Assert.Null(blast.GetComponent<CircleCollider2D>());
        Assert.Null(blast.GetComponent<PointEffector2D>());
        // Something that comes within reach now is not pushed, though the blast still shows.
        late.GetComponent<Rigidbody2D>()!.Position = new Vector2(-1f, 0f);
        r.World.Seconds(0.3f);
        Assert.Equal(0f, late.GetComponent<Rigidbody2D>()!.Velocity.Length(), 4);
        Assert.False(blast.IsDestroying);

        // The time run so far is 0.05 + 0.1 + 0.3 s; this brings it to 2.9 s, just short of three,
        // and the last 0.15 s takes it to 3.05 s.
        r.World.Seconds(2.45f);
        Assert.False(blast.IsDestroyed);
        r.World.Seconds(0.15f);
        Assert.True(blast.IsDestroyed);
    }
}
