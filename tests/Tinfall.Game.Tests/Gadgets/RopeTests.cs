/*
 * Hangs a tin, a crate and a shelf on ropes and checks that each drawn line stays attached to the
 * moving body at one end and to its anchor at the other. Range places all three in one world, so
 * every test sees three ropes and three knobs. Swing starts a body moving, Line fetches its rope,
 * and AssertAt compares a line point with a 2D place.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Targets;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class RopeTests
{
    private static GadgetRange Range() => new(s =>
    {
        s.Template("gadgets/TinOnRope", 0f, 1f, "RopeTin");
        var crate = s.Template("gadgets/CrateOnRope", 3f, 0f, "Swing");
        // The anchor is a point in the world and does not move with the placed template, so it is
        // set by hand, 1.6 units straight above the crate; the shelf below gets the same
        // treatment.
        crate.GetComponent<DistanceJoint2D>()!.ConnectedAnchor = new Vector2(3f, 1.6f);
        var shelf = s.Template("gadgets/ShelfOnRopes", 5.5f, 0.5f, "HangingShelf");
        shelf.GetComponent<DistanceJoint2D>()!.ConnectedAnchor = new Vector2(5.5f, 1.9f);
    }, pins: 0);

    private static LineRenderer Line(GadgetRange r, string name) => r.World.Object(name).GetComponent<LineRenderer>()!;

    private static void Swing(GadgetRange r, string name, Vector2 push) => r.World.Object(name).GetComponent<Rigidbody2D>()!.Velocity = push;

    /// <summary>
    /// Allows for rounding on x and y, but z must be exactly 0 so that the rope stays in the plane
    /// of play.
    /// </summary>
    private static void AssertAt(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(0f, actual.Z);
    }

    [Fact]
    public void Each_rope_follows_its_object_as_it_swings_and_keeps_its_end_on_the_anchor()
    {
        using var r = Range();
        Swing(r, "RopeTin", new Vector2(3f, 0f));
        Swing(r, "Swing", new Vector2(-3f, 0f));
        Swing(r, "HangingShelf", new Vector2(2f, 0f));
        r.World.Seconds(0.4f);

        var tin = r.World.Object("RopeTin");
        // Without a real swing the checks below would also pass for a rope drawn once and then
        // left alone.
        Assert.True(MathF.Abs(tin.Transform.Position.X) > 0.2f, "the tin did not swing");
        var hinge = Line(r, "RopeTin");
        Assert.Equal(2, hinge.PositionCount);
        AssertAt(tin.Transform.Position.XY(), hinge.GetPosition(0));
        AssertAt(new Vector2(0f, 2.3f), hinge.GetPosition(1));
        Assert.Equal(90, hinge.CapVertices);

        var crate = r.World.Object("Swing");
        var rope = Line(r, "Swing");
        // The offset is added in world space, so the rope's lower end stays straight above the
        // crate's centre even when the crate tilts.
        AssertAt(crate.Transform.Position.XY() + new Vector2(0f, 0.25f), rope.GetPosition(0)); // a quarter unit above it
        AssertAt(new Vector2(3f, 1.6f), rope.GetPosition(1));
        Assert.Equal(90, rope.CornerVertices);

        var shelf = r.World.Object("HangingShelf");
        var v = Line(r, "HangingShelf");
        // One line draws both of the shelf's ropes as a V: first child, anchor, second child. The
        // anchor must be the middle point, or the line would run along the shelf.
        Assert.Equal(3, v.PositionCount);
        AssertAt(shelf.Transform.GetChild(0).Position.XY(), v.GetPosition(0));
        AssertAt(new Vector2(5.5f, 1.9f), v.GetPosition(1));
        AssertAt(shelf.Transform.GetChild(1).Position.XY(), v.GetPosition(2));

        foreach (var name in new[] { "RopeTin", "Swing", "HangingShelf" }) Assert.Equal("rope", Line(r, name).Texture!.Name);
    }

    [Fact]
    public void Every_rope_leaves_a_knob_at_its_anchor()
    {
        using var r = Range();
        var knobs = r.World.Runtime.AllObjects().Where(o => o.Name == "Knob").Select(o => o.Transform.Position.XY()).ToList();

        // One knob per anchor, not per strand: the shelf's two strands share theirs.
        Assert.Equal(3, knobs.Count);
        Assert.Contains(knobs, k => Vector2.Distance(k, new Vector2(0f, 2.3f)) < 1e-3f);
        Assert.Contains(knobs, k => Vector2.Distance(k, new Vector2(3f, 1.6f)) < 1e-3f);
        Assert.Contains(knobs, k => Vector2.Distance(k, new Vector2(5.5f, 1.9f)) < 1e-3f);
    }

    [Fact]
    public void A_knocked_tin_drops_off_its_rope_which_stays_as_last_drawn()
    {
        using var r = Range();
        var tin = r.World.Object("RopeTin");
        // The first frame draws the rope with the tin still hanging; the one after the knock
        // settles the line before its end is recorded.
        r.World.Frames(1);
        tin.GetComponent<Pins>()!.ColorChangeHingedParent();
        r.World.Frames(1);
        var line = Line(r, "RopeTin");
        var end0 = line.GetPosition(0);

        r.World.Seconds(0.5f);

        Assert.Null(tin.GetComponent<HingeJoint2D>());
        Assert.True(tin.Transform.Position.Y < end0.Y - 0.5f, "the tin did not fall");
        // Exact equality, as the line must not be touched again once the hinge is gone, however
        // far the tin falls.
        Assert.Equal(end0, line.GetPosition(0));
        Assert.Equal(3, r.World.Runtime.AllObjects().Count(o => o.Name == "Knob"));
    }
}
