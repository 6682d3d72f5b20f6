using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>Point queries and ray casts against the colliders as the world last brought them up to date.</summary>
/// <remarks>The report delegates are made once and the query under way is held in fields, so a query allocates nothing.</remarks>
internal sealed class PhysicsQueries
{
    private const int PointerIgnoredLayer = 2;

    /// <summary>The layers the pointer presses: all but layer 2.</summary>
    internal const int PointerMask = ~(1 << PointerIgnoredLayer);
    private const float MaxRayLength = 1e5f;

    private readonly AWorld world;
    private readonly QueryReportFixtureDelegate pointReport;
    private readonly QueryReportFixtureDelegate marginReport;
    private readonly RayCastReportFixtureDelegate rayReport;

    private AVec point;
    private int mask;
    private bool hitTriggers;
    private bool preferSolid;
    private Collider2D? best;
    private RaycastHit2D hit;
    private bool hasHit;
    private float length;

    public PhysicsQueries(AWorld world)
    {
        this.world = world;
        pointReport = PointReport;
        marginReport = MarginReport;
        rayReport = RayReport;
    }

    public Collider2D? OverlapPoint(Vector2 at, int layerMask, bool triggers)
    {
        point = at.ToAether();
        mask = layerMask;
        hitTriggers = triggers;
        best = null;
        // The small box only gathers candidates; PointReport then tests the exact point against
        // each shape.
        var box = new AABB(new AVec(at.X - 0.001f, at.Y - 0.001f), new AVec(at.X + 0.001f, at.Y + 0.001f));
        world.QueryAABB(pointReport, ref box);
        var found = best;
        best = null;
        return found;
    }

    /// <summary>A solid collider wins over a trigger under the same point, and layer 2 is skipped.</summary>
    public Collider2D? PointerHitTest(Vector2 at, bool triggers)
    {
        preferSolid = true;
        try { return OverlapPoint(at, PointerMask, triggers); }
        finally { preferSolid = false; }
    }

    /// <summary>The largest <see cref="Collider2D.PointerMargin"/> looked for, in pixels.</summary>
    public const float MaxPointerMargin = 64f;

    // Around the point, one eighth of a turn apart: a press within a collider's margin lands inside it at one of them.
    private static readonly Vector2[] MarginDirections =
    [
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    ];

    private float unitsPerPixel;
    private Collider2D? nearest;
    private float nearestDistance;

    /// <summary>With nothing right under the point, the collider with a pointer margin whose shape lies within that
    /// margin of it (the nearest, when several do); null if none.</summary>
    public Collider2D? WithinMargin(Vector2 at, int layerMask, bool triggers, float pixelSize)
    {
        if (!(pixelSize > 0) || !float.IsFinite(pixelSize)) return null;
        point = at.ToAether();
        mask = layerMask;
        hitTriggers = triggers;
        unitsPerPixel = pixelSize;
        nearest = null;
        nearestDistance = float.MaxValue;
        var reach = MaxPointerMargin * pixelSize;
        var box = new AABB(new AVec(at.X - reach, at.Y - reach), new AVec(at.X + reach, at.Y + reach));
        world.QueryAABB(marginReport, ref box);
        var found = nearest;
        nearest = null;
        return found;
    }

    private bool MarginReport(AFixture f)
    {
        if (f.Tag is not Collider2D { PointerMargin: > 0 } c || !InMask(c, mask) || (c.IsTrigger && !hitTriggers)) return true;
        var margin = Math.Min(c.PointerMargin, MaxPointerMargin) * unitsPerPixel;
        // Rings at a quarter, a half and the whole margin: the first one that reaches the shape is how far it is.
        for (var ring = 1; ring <= 4; ring++)
        {
            var r = margin * ring / 4f;
            if (r >= nearestDistance) break;
            foreach (var d in MarginDirections)
            {
                var probe = new AVec(point.X + d.X * r, point.Y + d.Y * r);
                if (!f.TestPoint(ref probe)) continue;
                nearest = c;
                nearestDistance = r;
                return true;
            }
        }
        return true;
    }

    /// <summary>Whether the ray is one to cast at all: a direction, a distance, a finite origin.</summary>
    public static bool Castable(Vector2 origin, Vector2 direction, float distance) =>
        direction.Length() > 0 && distance > 0 && float.IsFinite(origin.X) && float.IsFinite(origin.Y);

    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D result, int layerMask, bool triggers)
    {
        result = default;
        distance = MathF.Min(distance, MaxRayLength);
        // Dividing by the direction's length makes distance count in world units; a zero direction
        // would give NaN here.
        var end = origin + direction / direction.Length() * distance;
        mask = layerMask;
        hitTriggers = triggers;
        hasHit = false;
        length = distance;
        world.RayCast(rayReport, origin.ToAether(), end.ToAether());
        if (!hasHit) return false;
        result = hit;
        hit = default;
        return true;
    }

    private static bool InMask(Collider2D c, int mask)
    {
        var layer = c.GameObject.Layer;
        // C# uses only the low five bits of the shift count, so without the range check layer 33
        // would pass as layer 1. The unsigned cast also rejects negative layers.
        return (uint)layer < 32 && (mask & (1 << layer)) != 0;
    }

    private bool PointReport(AFixture f)
    {
        // Returning true keeps the search going; every candidate must be seen, as they come in no
        // depth order.
        if (f.Tag is not Collider2D c || !InMask(c, mask) || (c.IsTrigger && !hitTriggers)) return true;
        if (!f.TestPoint(ref point)) return true;
        if (best == null) { best = c; return true; }
        // Solidity is compared before depth: a solid at z 0 beats a trigger at z -5. Two of a kind
        // fall through to the depth test.
        if (preferSolid && c.IsTrigger != best.IsTrigger)
        {
            if (!c.IsTrigger) best = c;
            return true;
        }
        var z = c.Transform.Position.Z;
        var bestZ = best.Transform.Position.Z;
        // Ids are handed out in rising order, so at equal z the higher one is the later registered
        // collider.
        if (z < bestZ || (z == bestZ && c.id > best.id)) best = c;
        return true;
    }

    private float RayReport(AFixture f, AVec at, AVec normal, float fraction)
    {
        // Returning -1 makes Aether ignore this fixture and carry on with the ray unshortened.
        if (f.Tag is not Collider2D c || !InMask(c, mask) || (c.IsTrigger && !hitTriggers)) return -1;
        hasHit = true;
        hit = new RaycastHit2D { Collider = c, Point = at.ToNumerics(), Normal = normal.ToNumerics(), Distance = fraction * length };
        // Shortens the ray to this hit, so any later report is no farther and may overwrite it. On
        // a ray of length 10, a hit at fraction 0.5 stores distance 5; a following one at 0.3
        // replaces it with 3.
        return fraction;
    }
}
