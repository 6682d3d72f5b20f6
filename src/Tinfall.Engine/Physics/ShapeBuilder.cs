using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>Turns a collider's shape, given in its own object's space, into fixtures on the body that carries it.</summary>
/// <remarks>The matrix maps the collider's local space (scale included) into the body's frame.</remarks>
internal sealed class ShapeBuilder
{
    /// <summary>Smallest polygon area we accept; below it the solver divides by almost nothing.</summary>
    public const float MinArea = 1e-4f;

    private const float MinEdge = 0.005f;

    private ABody body = null!;
    private Collider2D collider = null!;
    private Matrix3x2 matrix;

    /// <summary>Why the last shape was refused, for the log.</summary>
    public string? Refusal { get; private set; }

    public void Begin(ABody host, Collider2D owner, Matrix3x2 m)
    {
        body = host;
        collider = owner;
        matrix = m;
        Refusal = null;
    }

    public float ScaleX => new Vector2(matrix.M11, matrix.M12).Length();

    public float ScaleY => new Vector2(matrix.M21, matrix.M22).Length();

    public Vector2 Map(Vector2 local) => Vector2.Transform(local, matrix);

    public bool Refuse(string reason)
    {
        Refusal = reason;
        return false;
    }

    public bool Circle(Vector2 localCenter, float localRadius, float scale)
    {
        var r = localRadius * scale;
        if (!(r > MinEdge / 2) || !float.IsFinite(r)) return Refuse($"radius {localRadius} is too small");
        var shape = new CircleShape(r, 1f) { Position = Map(localCenter).ToAether() };
        Add(shape);
        return true;
    }

    /// <summary>A box centred on <paramref name="center"/>, in local space.</summary>
    public bool Box(Vector2 center, Vector2 size)
    {
        if (!(MathF.Abs(size.X) > MinEdge) || !(MathF.Abs(size.Y) > MinEdge)) return Refuse($"size ({size.X}, {size.Y}) is too small");
        var h = size / 2;
        var v = new Vertices(4)
        {
            Map(center + new Vector2(-h.X, -h.Y)).ToAether(),
            Map(center + new Vector2(h.X, -h.Y)).ToAether(),
            Map(center + new Vector2(h.X, h.Y)).ToAether(),
            Map(center + new Vector2(-h.X, h.Y)).ToAether(),
        };
        return ConvexPolygon(v);
    }

    /// <summary>Any simple polygon given in local space: one convex piece if it can be, else decomposed.</summary>
    public bool Polygon(Vector2[]? points, Vector2 offset)
    {
        if (points == null || points.Length < 3) return Refuse($"needs at least 3 points, has {points?.Length ?? 0}");
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return Refuse("a point is not a finite number");
            v.Add(Map(p + offset).ToAether());
        }
        if (v.GetArea() < MinArea) return Refuse($"area {v.GetArea():0.######} is below {MinArea}");
        if (!v.IsSimple()) return Refuse("its edges cross each other");
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex()) return ConvexPolygon(v);
        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception e) { return Refuse($"it could not be split into convex pieces ({e.Message})"); }
        var added = 0;
        foreach (var part in parts)
        {
            if (part.Count < 3 || part.GetArea() < MinArea) continue;
            if (ConvexPolygon(part)) added++;
        }
        return added > 0 || Refuse("it could not be split into convex pieces");
    }

    public bool Chain(Vector2[]? points, Vector2 offset)
    {
        if (points == null || points.Length < 2) return Refuse($"needs at least 2 points, has {points?.Length ?? 0}");
        var v = new Vertices(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return Refuse("a point is not a finite number");
            var m = Map(p + offset).ToAether();
            if (v.Count > 0 && (v[^1] - m).Length() < MinEdge) return Refuse($"points {i - 1} and {i} are too close together");
            v.Add(m);
        }
        Add(new ChainShape(v, false));
        return true;
    }

    private bool ConvexPolygon(Vertices v)
    {
        if (v.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return Refuse($"a convex piece has {v.Count} points, more than {nkast.Aether.Physics2D.Settings.MaxPolygonVertices}");
        if (MathF.Abs(v.GetSignedArea()) < MinArea) return Refuse("its area is too small");
        Add(new PolygonShape(v, 1f));
        return true;
    }

    private void Add(Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = collider;
        // A trigger is not an Aether sensor: Aether tests a sensor's overlap anew, allocating, on every step. The
        // world switches a trigger's contacts off before the solver instead (see PhysicsWorld.PreSolve).
        f.Friction = collider.Friction;
        f.Restitution = collider.Bounciness;
        collider.fixtures.Add(f);
        var proxies = new DistanceProxy[f.Shape.ChildCount];
        for (var i = 0; i < proxies.Length; i++) proxies[i] = new DistanceProxy(f.Shape, i);
        collider.proxies.Add(proxies);
    }
}
