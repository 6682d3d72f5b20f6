using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Game;
using Tinfall.Game.Ads;
using Tinfall.Game.MyLevels;
using Tinfall.Game.Session;

namespace Tinfall.Workshop;

/// <summary>The level as the game builds it, kept standing still: what the view draws, what a click hits, where
/// each piece's edges are, and the values each part of it really has once its template and overrides are applied.</summary>
/// <remarks>
/// The level is built in a runtime of its own and woken for one frame of no time, so that pieces look as they do
/// when the level comes in, with nothing moved by physics. A piece that does not read is left out of the picture
/// and listed in <see cref="Dropped"/>, so that one bad value never blanks the whole view.
/// </remarks>
public sealed class LevelPreview : IDisposable
{
    private const int Retries = 4;

    private readonly GameContent content;
    private readonly PreparedScenes scenes = new();
    private readonly List<GameObject?> roots = new();
    private readonly List<IReadOnlyList<PieceShape>?> shapes = new();
    private GameObject[] entering = [];
    private List<(string Label, Bounds Canvas)> enteringZones = [];

    public LevelPreview(GameContent content)
    {
        this.content = content;
        Runtime = new Runtime(new RuntimeOptions { Seed = HeadlessHost.DefaultSeed });
        // The game as it ships, less what it puts over a level (the pause, the ads): the level alone, as it stands.
        GameSession.Assemble(Runtime, new GameSessionOptions
        {
            Content = content,
            Comforts = false,
            Ads = AdProductSettings.Create(adsOff: true, seed: 1),
            Scenes = [new SceneAddition(scenes, [])],
        });
        // The roots as built and the interface's zones, before anything woke and moved them.
        Runtime.Scenes.Entering += scene =>
        {
            entering = scene.Roots.ToArray();
            enteringZones = NoGoZone.Read(entering, pause: entering.Any(static r => r.GetComponentInChildren<Game.Rules.ButtonCanvas>(includeInactive: true) != null));
        };
    }

    public Runtime Runtime { get; }

    /// <summary>What kept pieces of the last level shown from reading, each naming object and field.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; private set; } = [];

    /// <summary>The pieces left out of the picture because they do not read.</summary>
    public IReadOnlySet<int> Dropped { get; private set; } = new HashSet<int>();

    /// <summary>The parts of the view the interface takes, over the level's camera frame.</summary>
    public IReadOnlyList<NoGoZone> Zones { get; private set; } = [];

    /// <summary>The camera's middle and half height, as the level sets them.</summary>
    public (Vector2 Centre, float HalfHeight) Frame { get; private set; } = (Vector2.Zero, 5f);

    /// <summary>Builds <paramref name="level"/> afresh.</summary>
    public void Show(LevelDocument level)
    {
        var name = UserLevelNames.Check(level.Name) == null ? level.Name : "Untitled";
        var label = UserLevelFolder.Label(name);
        var dropped = new HashSet<int>();
        var working = level.Clone();
        working.Name = name;
        var kept = Enumerable.Range(0, level.Count).ToList();
        SceneText read;
        List<ContentProblem> problems = [];
        for (var attempt = 0; ; attempt++)
        {
            read = content.Library.ReadScene(name, label, working.ToText());
            if (attempt == 0) problems = read.Problems.ToList();
            if (read.Plan != null || attempt == Retries) break;
            var bad = BadPieces(working, read.Problems, label);
            if (bad.Count == 0) break;
            foreach (var i in bad.OrderDescending())
            {
                dropped.Add(kept[i]);
                kept.RemoveAt(i);
                working.Objects.RemoveAt(i);
            }
        }
        Problems = problems;
        Dropped = dropped;
        roots.Clear();
        shapes.Clear();
        for (var i = 0; i < level.Count; i++)
        {
            roots.Add(null);
            shapes.Add(null);
        }
        var scene = UserLevelNames.SceneOf(name);
        scenes.Set(scene, read.Plan ?? new EmptyPlan());
        entering = [];
        enteringZones = [];
        Zones = [];
        if (!Runtime.Scenes.LoadNow(scene)) return;
        // The roots as built, before any woke: the camera first when the level has one, then the pieces in order.
        var made = entering;
        var first = working.Camera != null && read.Plan != null ? 1 : 0;
        for (var k = 0; k < kept.Count && first + k < made.Length && read.Plan != null; k++) roots[kept[k]] = made[first + k];
        var zones = enteringZones;
        Runtime.Frame(0f);
        Frame = Runtime.MainCamera is { } camera
            ? (new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y), camera.OrthographicSize)
            : (Vector2.Zero, 5f);
        Zones = zones.Select(z => new NoGoZone(z.Label, z.Canvas, NoGoZone.ToWorld(z.Canvas, Frame.Centre, Frame.HalfHeight))).ToList();
    }

    /// <summary>The object the piece was built as; null when it was left out or has gone.</summary>
    public GameObject? RootOf(int piece) => piece >= 0 && piece < roots.Count && roots[piece] is { IsDestroyed: false } r ? r : null;

    /// <summary>The pictures and colliders of a piece, or of one part of it, where they are now.</summary>
    public IReadOnlyList<PieceShape> ShapesOf(int piece, string part = "")
    {
        if (RootOf(piece) is not { } root) return [];
        if (part.Length > 0) return root.Transform.Find(part) is { } t ? Collect(t.GameObject) : [];
        return shapes[piece] ??= Collect(root);
    }

    public Bounds BoundsOf(int piece, string part = "")
    {
        var b = Bounds.Empty;
        foreach (var s in ShapesOf(piece, part)) b = b.Union(s.Bounds);
        return b;
    }

    /// <summary>Forgets the shapes of a piece whose objects were moved in place (during a drag).</summary>
    public void Moved(int piece)
    {
        if (piece >= 0 && piece < shapes.Count) shapes[piece] = null;
    }

    /// <summary>The piece under a world point, the one drawn on top; with <paramref name="parts"/>, the child of a
    /// piece made from a template that holds the shape hit.</summary>
    /// <param name="except">Pieces not to take, such as the level's frame.</param>
    public (int Piece, string Part)? HitTest(Vector2 at, Func<int, bool> except, bool parts = false, float margin = 0f)
    {
        (int Piece, string Part, int Order, float Area)? best = null;
        for (var i = 0; i < roots.Count; i++)
        {
            if (except(i) || RootOf(i) is not { } root) continue;
            foreach (var (shape, owner) in CollectWithOwners(root))
            {
                if (!shape.Contains(at, margin)) continue;
                var area = shape.HalfSize.X * shape.HalfSize.Y;
                // On top first; of two at one height the smaller, so a tin is taken before the table behind it.
                if (best is { } b && (shape.Order < b.Order || shape.Order == b.Order && area >= b.Area)) continue;
                best = (i, parts ? PartOf(root, owner) : "", shape.Order, area);
            }
        }
        return best is { } hit ? (hit.Piece, hit.Part) : null;
    }

    // The direct child of the root on the way to the owner, or "" for the root itself.
    private static string PartOf(GameObject root, GameObject owner)
    {
        var t = owner.Transform;
        while (t.Parent != null && t.Parent != root.Transform) t = t.Parent;
        return t == root.Transform || t.Parent == null ? "" : t.GameObject.Name;
    }

    private static List<PieceShape> Collect(GameObject root) => CollectWithOwners(root).Select(static s => s.Shape).ToList();

    private static List<(PieceShape Shape, GameObject Owner)> CollectWithOwners(GameObject root)
    {
        var list = new List<(PieceShape, GameObject)>();
        Walk(root, list);
        return list;
    }

    private static void Walk(GameObject o, List<(PieceShape, GameObject)> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var t = o.Transform;
        var scale = t.LossyScale;
        var abs = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var angle = t.Angle;
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case Sprite { Visible: true, Art: { } art } s:
                    into.Add((new PieceShape(Point(t, Vector2.Zero), art.Size * abs / 2f, angle, ShapeKind.Picture, s.SortingOrder), o));
                    break;
                case BoxCollider2D box:
                    into.Add((new PieceShape(Point(t, box.Offset), box.Size * abs / 2f, angle, Kind(box), int.MinValue / 2), o));
                    break;
                case CapsuleCollider2D capsule:
                    into.Add((new PieceShape(Point(t, capsule.Offset), capsule.Size * abs / 2f, angle, Kind(capsule), int.MinValue / 2), o));
                    break;
                case CircleCollider2D circle:
                    into.Add((new PieceShape(Point(t, circle.Offset), new Vector2(circle.Radius * MathF.Max(abs.X, abs.Y)), angle, Kind(circle), int.MinValue / 2), o));
                    break;
                // A rope or a band: the line it draws, as wide as it is drawn.
                case LineRenderer { PositionCount: >= 2 } line:
                {
                    var points = Enumerable.Range(0, line.PositionCount).Select(k => line.WorldPoint(k).XY()).ToList();
                    var b = Bounds.Of(points);
                    var half = b.Size / 2f + new Vector2(Math.Max(line.StartWidth, line.EndWidth) / 2f);
                    into.Add((new PieceShape(b.Centre, half, 0f, ShapeKind.Picture, line.SortingOrder), o));
                    break;
                }
                case PolygonCollider2D polygon when polygon.Points.Length > 0:
                    Around(t, polygon.Points, polygon.Offset, Kind(polygon), o, into);
                    break;
                case EdgeCollider2D edge when edge.Points.Length > 0:
                    Around(t, edge.Points, edge.Offset, Kind(edge), o, into);
                    break;
            }
        }
        foreach (var child in t.Children) Walk(child.GameObject, into);
    }

    private static void Around(Transform t, Vector2[] points, Vector2 offset, ShapeKind kind, GameObject o, List<(PieceShape, GameObject)> into)
    {
        var b = Bounds.Of(points.Select(p => Point(t, p + offset)));
        into.Add((new PieceShape(b.Centre, b.Size / 2f, 0f, kind, int.MinValue / 2), o));
    }

    private static ShapeKind Kind(Collider2D c) => c.IsTrigger ? ShapeKind.Trigger : ShapeKind.Solid;

    private static Vector2 Point(Transform t, Vector2 local) => t.TransformPoint(new Vector3(local, 0)).XY();

    // The pieces a problem names: by the name it gives, its template, or its place.
    private static HashSet<int> BadPieces(LevelDocument level, IReadOnlyList<ContentProblem> problems, string label)
    {
        var bad = new HashSet<int>();
        foreach (var p in problems)
        {
            if (p.File != label || p.ObjectPath is not { } path) continue;
            var top = path.Split('/')[0];
            for (var i = 0; i < level.Count; i++)
            {
                var piece = level[i];
                if (PieceJson.Name(piece) == top || PieceJson.Name(piece) == null && PieceJson.Template(piece) == top || top == $"[{i}]") bad.Add(i);
            }
        }
        return bad;
    }

    public void Dispose() => Runtime.Dispose();

    private sealed class EmptyPlan : IScenePlan
    {
        public void Build(Runtime runtime, Scene scene) { }
    }
}
