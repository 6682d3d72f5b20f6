using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Launcher.OlderSlingshot;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Game.Help;

/// <summary>Draws a ghost run over the game's own level: translucent twins of what the player moves in the copy (the
/// ball with its dots, the slingshot's bands and pad, the planks of a goal-ball level), the copy's pointer as a hand
/// with a ring where it presses, and each ball's flight as a fading trail.</summary>
/// <remarks>
/// The twins are render components only, with no body, collider or tag, under one object of the game's active scene,
/// so nothing of the level finds them and they go with the scene. They are placed from the copy after each of its
/// frames; the copy itself is never drawn and the game's own level does not move.
/// </remarks>
public sealed class GhostView : IDisposable
{
    public const string RootName = "Ghost";

    /// <summary>How much of its own colour a twin keeps.</summary>
    public const float Alpha = 0.55f;

    /// <summary>Twins draw above the level's own pieces, in the copy's order among themselves.</summary>
    public const int SortingOffset = 200;

    /// <summary>Seconds of the copy's time a trail point stays.</summary>
    public const float TrailSeconds = 1.4f;

    private const float TrailWidth = 0.16f;
    private const float TrailStep = 0.06f;
    private const float Jump = 1.2f;
    private const float HandFade = 0.45f;
    private const float RingSeconds = 0.6f;

    // The fingertip of the hand picture, from its centre, in world units.
    private static readonly Vector2 Fingertip = new(-0.19f, 0.32f);
    private static readonly Color TrailColor = Color.Hex("#fffaf0");

    private readonly Runtime game;
    private readonly GameObject root;
    private readonly Dictionary<Component, GameObject> twins = [];
    private readonly HashSet<Component> used = [];
    private readonly List<Component> gone = [];
    private readonly List<GameObject> balls = [];
    private readonly Dictionary<GameObject, Trail> trails = [];
    private readonly List<(Behaviour Obstacle, Vector3 Position, float Angle)> obstacles = [];
    private readonly Art? handArt;
    private readonly Art? ringArt;
    private GameObject? hand;
    private GameObject? ring;
    private bool started;
    private bool wasHeld;
    private double releasedAt = double.NegativeInfinity;
    private double pressedAt = double.NegativeInfinity;
    private Vector2 pressedWhere;

    private sealed class Trail(GameObject line)
    {
        public readonly GameObject Line = line;
        public readonly List<(Vector2 At, double Time)> Points = [];
    }

    public GhostView(Runtime game)
    {
        this.game = game;
        root = game.CreateObject(RootName);
        var library = game.Services.Get<ContentLibrary>();
        handArt = library?.GetArt("ghost-hand").Value;
        ringArt = library?.GetArt("ghost-ring").Value;
    }

    /// <summary>The object the twins hang from, in the game's active scene.</summary>
    public GameObject Root => root;

    /// <summary>Twins drawn after the last <see cref="Sync"/>, the hand, the ring and the trails among them.</summary>
    public int Drawn { get; private set; }

    /// <summary>Where the hand points, while it shows.</summary>
    public Vector2? HandAt => hand is { ActiveSelf: true } h ? h.Transform.Position.XY() + Fingertip : null;

    /// <summary>Places every twin as the copy stands after its last frame.</summary>
    public void Sync(GhostRun run)
    {
        if (root.IsDestroyed) return;
        var copy = run.Copy;
        if (!started) Begin(copy);
        used.Clear();
        Drawn = 0;
        var now = copy.Time.NowExact;

        balls.Clear();
        copy.FindAllWithTag(Tags.Player, balls);
        var pointer = Pointer(copy);
        var held = copy.Input.PointerHeld;
        foreach (var ball in balls)
        {
            // A ball held on a slingshot stays within the elastic's stretch however far the finger goes: the hand
            // is drawn holding the ball, so that it is seen to pull it.
            if (held && ball.GetComponent<Engine.Physics.Rigidbody2D>() is { Type: Engine.Physics.BodyType.Kinematic }
                && (ball.GetComponent<TrajectoryNew2>() is { isBallThrown: false } || ball.GetComponent<PlayerController>() != null))
                pointer = ball.Transform.Position.XY();
            MirrorTree(ball);
            if (ball.GetComponent<PlayerController1New>() is { } pc)
            {
                Mirror(pc.lr1);
                Mirror(pc.lr2);
                MirrorTree(pc.patch);
            }
            else if (ball.GetComponent<PlayerController>() is { } older)
            {
                Mirror(older.lr1);
                Mirror(older.lr2);
                MirrorTree(older.patch);
            }
            Follow(ball, now);
        }
        MirrorTree(copy.Find(ObjectNames.Trajectory));

        foreach (var (obstacle, position, angle) in obstacles)
        {
            if (obstacle.IsDestroyed || !obstacle.GameObject.ActiveInHierarchy) continue;
            var t = obstacle.Transform;
            var turned = MathF.Abs(MathUtil.NormalizeAngle(t.Angle - angle + 180f) - 180f) > 0.5f;
            if (!turned && Vector3.DistanceSquared(t.Position, position) <= 1e-4f && obstacle is not (ObstacleScript { IsDragging: true } or ObstacleMove { IsDragging: true }))
                continue;
            MirrorTree(obstacle.GameObject);
            MirrorTree(obstacle switch { ObstacleScript o => o.ObstacelBG, ObstacleMove o => o.obstacleBG, _ => null });
        }

        DrawTrails(now);
        DrawHand(pointer, held, now);

        gone.Clear();
        foreach (var (source, twin) in twins)
        {
            if (used.Contains(source)) continue;
            gone.Add(source);
            game.DestroyImmediate(twin);
        }
        foreach (var source in gone) twins.Remove(source);
    }

    // The planks where the level begins: a twin shows one once it is pressed or has moved.
    private void Begin(Runtime copy)
    {
        started = true;
        foreach (var o in copy.FindObjectsOfType<ObstacleScript>()) obstacles.Add((o, o.Transform.Position, o.Transform.Angle));
        foreach (var o in copy.FindObjectsOfType<ObstacleMove>()) obstacles.Add((o, o.Transform.Position, o.Transform.Angle));
        foreach (var o in copy.FindObjectsOfType<ObstacleRotate>()) obstacles.Add((o, o.Transform.Position, o.Transform.Angle));
    }

    private static Vector2? Pointer(Runtime copy) =>
        copy.MainCamera is { } camera ? camera.ScreenToWorld(copy.Input.PointerPosition).XY() : null;

    private void MirrorTree(GameObject? source)
    {
        if (source == null || source.IsDestroyed || !source.ActiveSelf) return;
        foreach (var c in source.Components)
            if (c is Sprite or LineRenderer) Mirror(c);
        foreach (var child in source.Transform.Children) MirrorTree(child.GameObject);
    }

    private void Mirror(Component? source)
    {
        if (source == null || source.IsDestroyed || !source.IsActiveAndEnabled || !used.Add(source)) return;
        switch (source)
        {
            case Sprite { Visible: true, Art: not null } s: Place(s); break;
            case LineRenderer { PositionCount: >= 2 } l: Place(l); break;
            default: return;
        }
        Drawn++;
    }

    private GameObject Twin(Component source)
    {
        if (twins.TryGetValue(source, out var twin)) return twin;
        twin = game.CreateObject(source.GameObject.Name, root.Transform);
        if (source is Sprite) twin.AddComponent<Sprite>();
        else twin.AddComponent<LineRenderer>().UseWorldSpace = true;
        twins[source] = twin;
        return twin;
    }

    private void Place(Sprite s)
    {
        var twin = Twin(s);
        var t = s.Transform;
        twin.Transform.LocalPosition = t.Position;
        twin.Transform.LocalEulerAngles = t.EulerAngles;
        twin.Transform.LocalScale = t.LossyScale;
        var sprite = twin.GetComponent<Sprite>()!;
        sprite.Art = s.Art;
        sprite.Color = Faded(s.Color);
        sprite.ShadedTint = s.ShadedTint;
        sprite.FlipX = s.FlipX;
        sprite.FlipY = s.FlipY;
        sprite.SortingOrder = s.SortingOrder + SortingOffset;
    }

    private void Place(LineRenderer l)
    {
        var line = Twin(l).GetComponent<LineRenderer>()!;
        var n = l.PositionCount;
        if (line.Points.Length != n) line.Points = new Vector3[n];
        for (var i = 0; i < n; i++) line.Points[i] = l.WorldPoint(i);
        var scale = l.UseWorldSpace ? 1f : MathF.Abs(l.Transform.LossyScale.X);
        line.StartWidth = l.StartWidth * scale;
        line.EndWidth = l.EndWidth * scale;
        line.StartColor = Faded(l.StartColor);
        line.EndColor = Faded(l.EndColor);
        line.CapVertices = l.CapVertices;
        line.CornerVertices = l.CornerVertices;
        line.Texture = l.Texture;
        line.SortingOrder = l.SortingOrder + SortingOffset;
    }

    private static Color Faded(Color c) => c.WithAlpha(c.A * Alpha);

    // A point of the ball's flight every few centimetres, once it moves on its own.
    private void Follow(GameObject ball, double now)
    {
        if (ball.GetComponent<TrajectoryNew2>() is { isBallThrown: false }) return;
        if (ball.GetComponent<PlayerScript>() is { balltapped: false }) return;
        if (!trails.TryGetValue(ball, out var trail))
        {
            var line = game.CreateObject("Trail", root.Transform);
            var lr = line.AddComponent<LineRenderer>();
            lr.UseWorldSpace = true;
            lr.CapVertices = 4;
            lr.CornerVertices = 2;
            lr.SortingOrder = SortingOffset;
            trails[ball] = trail = new Trail(line);
        }
        var at = ball.Transform.Position.XY();
        if (trail.Points.Count == 0 || Vector2.Distance(trail.Points[^1].At, at) >= TrailStep)
        {
            // A portal or a hat moves the ball at once: its trail starts again where it comes out.
            if (trail.Points.Count > 0 && Vector2.Distance(trail.Points[^1].At, at) > Jump) trail.Points.Clear();
            trail.Points.Add((at, now));
        }
    }

    private void DrawTrails(double now)
    {
        foreach (var trail in trails.Values)
        {
            var points = trail.Points;
            var old = 0;
            while (old < points.Count && now - points[old].Time > TrailSeconds) old++;
            if (old > 0) points.RemoveRange(0, old);
            var lr = trail.Line.GetComponent<LineRenderer>()!;
            trail.Line.SetActive(points.Count >= 2);
            if (points.Count < 2) continue;
            if (lr.Points.Length != points.Count) lr.Points = new Vector3[points.Count];
            for (var i = 0; i < points.Count; i++) lr.Points[i] = new Vector3(points[i].At, 0);
            // Oldest first: it fades into nothing behind the ball.
            var age = (float)Math.Clamp((now - points[^1].Time) / TrailSeconds, 0, 1);
            lr.StartColor = TrailColor.WithAlpha(0f);
            lr.EndColor = TrailColor.WithAlpha(0.8f * (1f - age));
            lr.StartWidth = TrailWidth * 0.2f;
            lr.EndWidth = TrailWidth;
            Drawn++;
        }
    }

    private void DrawHand(Vector2? pointer, bool held, double now)
    {
        if (held && !wasHeld && pointer is { } down)
        {
            pressedAt = now;
            pressedWhere = down;
        }
        if (!held && wasHeld) releasedAt = now;
        wasHeld = held;

        var shown = held ? 1f : 1f - (float)Math.Clamp((now - releasedAt) / HandFade, 0, 1);
        hand ??= Picture("Hand", handArt, 3);
        if (hand != null)
        {
            hand.SetActive(shown > 0 && pointer != null);
            if (shown > 0 && pointer is { } p)
            {
                hand.Transform.LocalPosition = new Vector3(p - Fingertip, 0);
                hand.GetComponent<Sprite>()!.Color = Color.White.WithAlpha(0.85f * shown);
                Drawn++;
            }
        }

        var since = (float)((now - pressedAt) / RingSeconds);
        ring ??= Picture("Ring", ringArt, 2);
        if (ring != null)
        {
            ring.SetActive(since is >= 0 and < 1);
            if (since is >= 0 and < 1)
            {
                var size = 0.5f + 0.9f * since;
                ring.Transform.LocalPosition = new Vector3(pressedWhere, 0);
                ring.Transform.LocalScale = new Vector3(size, size, 1);
                ring.GetComponent<Sprite>()!.Color = Color.White.WithAlpha(0.9f * (1 - since));
                Drawn++;
            }
        }
    }

    private GameObject? Picture(string name, Art? art, int above)
    {
        if (art == null) return null;
        var o = game.CreateObject(name, root.Transform);
        var sprite = o.AddComponent<Sprite>();
        sprite.Art = art;
        sprite.SortingOrder = SortingOffset + 100 + above;
        return o;
    }

    /// <summary>Takes every twin away.</summary>
    public void Dispose()
    {
        if (!root.IsDestroyed) game.DestroyImmediate(root);
        twins.Clear();
        trails.Clear();
    }
}
