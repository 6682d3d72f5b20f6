/*
 * Walks the Aether world and reports its state to a sink in world coordinates: first the fixtures
 * of each body, then the contact points between solid colliders. DescribeFixture picks the sink
 * call by shape type, and WorldPoints turns body-local vertices into world points for polygons and
 * chains. Those two share one growing buffer, so a sink must use or copy a span before its call
 * returns.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>The collider view: every shape where it stands and every touching contact point, told to a sink.</summary>
internal sealed class PhysicsDebugView(AWorld world)
{
    private Vector2[] points = new Vector2[16];

    public void Describe(IPhysicsDebugSink sink)
    {
        foreach (var body in world.BodyList)
            foreach (var f in body.FixtureList)
                if (f.Tag is Collider2D c) DescribeFixture(sink, c, f);
        // The contact list is a ring whose head holds no contact, so the walk starts after the
        // head and ends on coming back to it.
        var head = world.ContactList;
        for (AContact contact = head.Next; contact != head; contact = contact.Next)
        {
            // Contacts also exist for fixtures whose bounding boxes merely overlap, hence the test
            // for real touching.
            if (!contact.IsTouching || Fixtures.IsTrigger(contact.FixtureA) || Fixtures.IsTrigger(contact.FixtureB)) continue;
            var count = Math.Min(contact.Manifold.PointCount, 2);
            if (count == 0) continue;
            contact.GetWorldManifold(out _, out FixedArray2<AVec> contactPoints);
            for (var p = 0; p < count; p++) sink.Contact(contactPoints[p].ToNumerics());
        }
    }

    private void DescribeFixture(IPhysicsDebugSink sink, Collider2D c, AFixture f)
    {
        var body = f.Body;
        if (body == null) return;
        switch (f.Shape)
        {
            case CircleShape circle:
                sink.Circle(c, body.GetWorldPoint(circle.Position).ToNumerics(), circle.Radius, body.Rotation);
                break;
            case PolygonShape polygon:
            {
                var n = WorldPoints(body, polygon.Vertices);
                sink.Polygon(c, points.AsSpan(0, n));
                break;
            }
            case ChainShape chain:
            {
                var n = WorldPoints(body, chain.Vertices);
                sink.Chain(c, points.AsSpan(0, n));
                break;
            }
        }
    }

    private int WorldPoints(ABody body, Vertices local)
    {
        // Grows to at least double: 20 vertices against 16 slots give 32. Callers must slice by
        // the returned count, since slots past it keep points of earlier shapes.
        if (points.Length < local.Count) Array.Resize(ref points, Math.Max(local.Count, points.Length * 2));
        for (var i = 0; i < local.Count; i++) points[i] = body.GetWorldPoint(local[i]).ToNumerics();
        return local.Count;
    }
}
