/*
 * Checks what the physics world tells a debug drawing sink about its colliders and contact points.
 * Each test builds a scene, calls Describe with a sink and compares what arrived with shapes
 * worked out by hand. Recorder keeps copies of the data for inspection, while CountingSink just
 * adds numbers up so that the allocation test measures Describe and not the sink. Contact points
 * depend on the simulation having run, so the tests that need them step the scene before
 * describing it.
 */
using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

public class DebugDescribeTests
{
    private sealed class Recorder : IPhysicsDebugSink
    {
        public readonly List<(string Name, Vector2 Centre, float Radius)> Circles = new();
        public readonly List<(string Name, Vector2[] Corners, bool Trigger)> Polygons = new();
        public readonly List<(string Name, Vector2[] Points)> Chains = new();
        public readonly List<Vector2> Contacts = new();

        public void Circle(Collider2D collider, Vector2 centre, float radius, float angle) => Circles.Add((collider.GameObject.Name, centre, radius));

        /// <summary>
        /// The corners arrive as a span, which can't be stored in a list, so they are copied to an
        /// array. That allocates, which is why the allocation test uses another sink.
        /// </summary>
        public void Polygon(Collider2D collider, ReadOnlySpan<Vector2> corners) => Polygons.Add((collider.GameObject.Name, corners.ToArray(), collider.IsTrigger));

        public void Chain(Collider2D collider, ReadOnlySpan<Vector2> points) => Chains.Add((collider.GameObject.Name, points.ToArray()));

        public void Contact(Vector2 point) => Contacts.Add(point);
    }

    /// <summary>
    /// Compares by distance instead of by component, so one tolerance covers rounding from the
    /// rotation in both directions.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Shapes_come_in_world_space_with_position_turn_and_scale()
    {
        using var host = PhysicsScene.Start(s =>
        {
            var box = s.Object("Box", 3, 1);
            box.Transform.Angle = 90f;
            box.Transform.LocalScale = new Vector3(2, 1, 1);
            box.AddComponent(new BoxCollider2D { Size = new Vector2(1, 0.5f), Offset = new Vector2(0.5f, 0) });
            s.Object("Ball", -2, 4).AddComponent(new CircleCollider2D { Radius = 0.5f, Offset = new Vector2(0, 1) });
            s.Object("Edge", 0, -1).AddComponent(new EdgeCollider2D { Points = [new(-1, 0), new(0, 0.5f), new(1, 0)] });
        });
        var rec = new Recorder();
        host.Runtime.Physics.Describe(rec);

        var circle = Assert.Single(rec.Circles);
        Assert.Equal("Ball", circle.Name);
        Near(new Vector2(-2, 5), circle.Centre);
        Assert.Equal(0.5f, circle.Radius, 1e-4f);

        // Scaled 2 along x to 2 x 0.5 with its centre 1 unit along x, then turned a quarter: 0.5 wide, 2 high, centred at (3, 2).
        var box = Assert.Single(rec.Polygons);
        Assert.Equal(4, box.Corners.Length);
        // The bounds are taken over the four corners so that the check doesn't depend on which
        // corner comes first or on the winding.
        var min = new Vector2(box.Corners.Min(p => p.X), box.Corners.Min(p => p.Y));
        var max = new Vector2(box.Corners.Max(p => p.X), box.Corners.Max(p => p.Y));
        Near(new Vector2(2.75f, 1f), min);
        Near(new Vector2(3.25f, 3f), max);

        var edge = Assert.Single(rec.Chains);
        // Rounding to three decimals lets the points be compared as an exact sequence, so their
        // order along the edge is checked as well as their places.
        Assert.Equal([new Vector2(-1, -1), new Vector2(0, -0.5f), new Vector2(1, -1)], edge.Points.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
        Assert.Empty(rec.Contacts);
    }

    [Fact]
    public void A_resting_crate_shows_its_contact_points_on_the_ground_and_a_trigger_shows_none()
    {
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground(top: 0);
            s.Crate("Crate", 0, 0.6f);
            // The zone spans -1 to 2 in height and overlaps both crate and ground. If triggers
            // produced contact points, the count below would be more than two.
            s.Zone("Zone", 0, 0.5f, new Vector2(3, 3));
        });
        host.Frames(90);
        var rec = new Recorder();
        host.Runtime.Physics.Describe(rec);

        // A box lying flat on a flat surface touches at two points, the ends of its lower side.
        Assert.Equal(2, rec.Contacts.Count);
        foreach (var p in rec.Contacts)
        {
            Assert.Equal(0f, p.Y, 0.05f);
            // The crate's half width is 0.5; the extra 0.05 is slack for small sideways movement
            // and solver tolerance.
            Assert.InRange(p.X, -0.55f, 0.55f);
        }
        Assert.Contains(rec.Polygons, p => p.Name == "Zone" && p.Trigger);
        Assert.Contains(rec.Polygons, p => p.Name == "Crate" && !p.Trigger);
    }

    [Fact]
    public void A_capsule_comes_as_a_box_and_two_circles_and_a_switched_off_collider_not_at_all()
    {
        using var host = PhysicsScene.Start(s =>
        {
            s.Object("Capsule", 0, 0).AddComponent(new CapsuleCollider2D { Size = new Vector2(0.5f, 2f) });
            // Were this collider described, it would add a third circle, and one named Off, so
            // both the count and the name check would catch it.
            s.Object("Off", 5, 0).AddComponent(new CircleCollider2D { Enabled = false });
        });
        var rec = new Recorder();
        host.Runtime.Physics.Describe(rec);

        Assert.Single(rec.Polygons);
        Assert.Equal(2, rec.Circles.Count);
        Assert.All(rec.Circles, c => Assert.Equal("Capsule", c.Name));
        // The end circles have a radius of half the width, 0.25, and sit that far inside the ends:
        // 2 / 2 - 0.25 = 0.75 above and below the centre. Sorting makes the order of the two
        // irrelevant.
        Assert.Equal([-0.75f, 0.75f], rec.Circles.Select(c => MathF.Round(c.Centre.Y, 3)).Order());
    }

    [Fact]
    public void Describing_allocates_nothing_once_warm()
    {
        using var host = PhysicsScene.Start(s =>
        {
            s.Ground(top: 0);
            for (var i = 0; i < 5; i++) s.Crate($"Crate{i}", i * 1.5f - 3, 0.6f);
            s.Object("Edge", 0, 3).AddComponent(new EdgeCollider2D { Points = [new(-1, 0), new(0, 0.5f), new(1, 0), new(2, 0)] });
        });
        host.Frames(30);
        var sink = new CountingSink();
        // This first call is left out of the measurement, so that one-time costs such as buffers
        // growing to the size of the scene don't count.
        host.Runtime.Physics.Describe(sink);
        // The counter belongs to the current thread, so tests running in parallel on other threads
        // don't disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) host.Runtime.Physics.Describe(sink);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this, a Describe that reported nothing would pass as free of allocations.
        Assert.True(sink.Count > 0);
    }

    /// <summary>
    /// Keeps a single integer and no collections, because anything a sink allocated on this thread
    /// would be charged to Describe.
    /// </summary>
    private sealed class CountingSink : IPhysicsDebugSink
    {
        public int Count;

        public void Circle(Collider2D collider, Vector2 centre, float radius, float angle) => Count++;

        public void Polygon(Collider2D collider, ReadOnlySpan<Vector2> corners) => Count += corners.Length;

        public void Chain(Collider2D collider, ReadOnlySpan<Vector2> points) => Count += points.Length;

        public void Contact(Vector2 point) => Count++;
    }
}
