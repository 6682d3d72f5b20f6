using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Rules;
using Tinfall.Game.Targets;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>
/// The shipped slingshot in an empty range: no floor, one pin counted but never placed (so nothing is won), the
/// play area tagged "Outside", a laser and a magnet off to the side. A shot ball can be parked in mid-air with
/// gravity off and moved by hand.
/// </summary>
internal sealed class SlingshotRange : IDisposable
{
    public static readonly Vector2 SlingshotAt = new(-6f, -2.9f);
    public static readonly Vector2 Rest = new(-6f, -2.5f);
    public static readonly Vector2 Mid = new(-6f, -2.1f);
    public static readonly Vector2 Park = new(0f, 3f);
    public static readonly Vector2 LaserAt = new(5f, 3f);
    public static readonly Vector2 MagnetAt = new(5f, -2f);
    public const float MaxStretch = 1.6f;

    public SlingshotRange(int balls = 3, Action<SceneBuilder>? extra = null, Action<GameObject>? ball = null, bool sweeper = false, bool canvas = true)
    {
        World = new GameTestHost().Scene("range", s =>
        {
            s.Camera();
            // First, as in the levels: the pointer takes the newest collider under it, which must be the ball.
            var outside = s.Trigger("Outside", 0, 1, 24, 14, tag: Tags.Outside);
            if (sweeper)
            {
                outside.AddComponent(new SoundPlayer { Clip = s.Sound("wood_thud") });
                outside.AddComponent<OutsideDestroy>();
            }
            s.Referee(balls, pins: 1);
            if (canvas) s.Canvas();
            var sling = s.Template("Slingshot", SlingshotAt.X, SlingshotAt.Y);
            ball?.Invoke(sling.Transform.Find("Ball")!.GameObject);
            s.Trigger("Laser", LaserAt.X, LaserAt.Y, 1, 1, tag: Tags.Laser);
            // A magnet as the levels have it: a solid block and a field that pulls (and so keeps the ball awake).
            var magnet = s.StaticBox("Magnet", MagnetAt.X, MagnetAt.Y, 2, 0.5f);
            magnet.Tag = Tags.Magnet;
            magnet.AddComponent<ContactProbe>();
            var field = s.Object("Field", 0, 0, magnet);
            field.AddComponent(new CircleCollider2D { Radius = 1.5f, IsTrigger = true });
            field.AddComponent(new PointEffector2D { ForceMagnitude = -20f });
            extra?.Invoke(s);
        }).Start("range");
        World.Frames(2);
    }

    public GameTestHost World { get; }

    public GameManagerNew Referee => World.The<GameManagerNew>();

    /// <summary>The ball now on the slingshot or in flight (the newest "Player").</summary>
    public GameObject Ball => World.Runtime.FindWithTag(Tags.Player) ?? throw new InvalidOperationException("no ball");

    public Rigidbody2D Body => Ball.GetComponent<Rigidbody2D>()!;

    public PlayerController1New Controller => Ball.GetComponent<PlayerController1New>()!;

    public TrajectoryNew2 Dots => Ball.GetComponent<TrajectoryNew2>()!;

    public GameObject Patch => World.Object("Patch");

    /// <summary>Presses the ball where it rests and drags to <paramref name="finger"/>, one frame a step.</summary>
    public void Drag(Vector2 finger)
    {
        World.Press(Body.Position);
        World.Frames(1);
        World.MovePointer(finger);
        World.Frames(1);
    }

    public void LetGo()
    {
        World.Runtime.Input.ReleasePointer(World.Runtime.Input.PointerPosition);
        World.Frames(1);
    }

    public void Shoot(Vector2 finger)
    {
        Drag(finger);
        LetGo();
    }

    /// <summary>Shoots, waits for the rest watch to begin, and parks the ball in mid-air with gravity off, moving.</summary>
    public void ShootAndPark(Vector2? velocity = null)
    {
        Shoot(Rest + new Vector2(-1.5f, -0.5f));
        World.Seconds(0.2f);
        var b = Body;
        b.GravityScale = 0f;
        b.Position = Park;
        b.Velocity = velocity ?? new Vector2(2f, 0f);
        World.Frames(2);
    }

    public List<GameObject> LiveDots()
    {
        var list = new List<GameObject>();
        foreach (var child in Ball.Transform.Children)
            if (!child.GameObject.IsDestroying && child.GameObject.GetComponent<Tinfall.Engine.Rendering.Sprite>() != null) list.Add(child.GameObject);
        return list;
    }

    public void Dispose() => World.Dispose();
}
