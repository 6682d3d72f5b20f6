/*
 * Answers which collider lies under a point or is first met by a ray. Each query puts its filter
 * into fields, lets Aether call PointReport or RayReport for candidate fixtures, and reads the
 * winner back from the fields. Because that state is shared, one query must finish before the next
 * starts on the same instance. Raycast relies on its caller having passed Castable first.
 */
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
    /// <summary>
    /// Keeps the ray's end finite when the caller passes an infinite distance.
    /// </summary>
    private const float MaxRayLength = 1e5f;

    private readonly AWorld world;
    private readonly QueryReportFixtureDelegate pointReport;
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
        // The mask has every bit set but bit 2. The finally resets the preference even if the
        // query throws, so later plain OverlapPoint calls still rank by depth alone.
        try { return OverlapPoint(at, ~(1 << PointerIgnoredLayer), triggers); }
        finally { preferSolid = false; }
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
