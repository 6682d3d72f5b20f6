using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

/// <summary>
/// A range for one gadget: the play area tagged "Outside", a referee that counts one pin never placed (so nothing
/// is won by accident), the shipped slingshot, and whatever the test builds. Balls are fired at the gadget from
/// anywhere with any velocity, without aiming the slingshot: the real slingshot ball, or a bare "Player" body.
/// </summary>
internal sealed class GadgetRange : IDisposable
{
    public GadgetRange(Action<SceneBuilder> build, int balls = 3, int pins = 1)
    {
        World = new GameTestHost().Scene("gadget", s =>
        {
            s.Camera();
            s.Trigger("Outside", 0, 1, 24, 14, tag: Tags.Outside);
            s.Referee(balls, pins);
            s.Canvas();
            s.Template("Slingshot", -6f, -2.9f);
            build(s);
        }).Start("gadget");
        World.Frames(2);
    }

    public GameTestHost World { get; }

    public GameManagerNew Referee => World.The<GameManagerNew>();

    /// <summary>The slingshot ball now in play (the newest "Player" with a controller).</summary>
    public GameObject Ball => World.The<PlayerController1New>().GameObject;

    public Rigidbody2D Body => Ball.GetComponent<Rigidbody2D>()!;

    /// <summary>Shoots the slingshot ball, then, once it is watched, puts it at <paramref name="from"/> with <paramref name="velocity"/>.</summary>
    public GameObject Fire(Vector2 from, Vector2 velocity, float gravityScale = 0f)
    {
        var rest = Body.Position;
        World.Press(rest);
        World.Frames(1);
        World.MovePointer(rest + new Vector2(-1.5f, -0.5f));
        World.Frames(1);
        World.Runtime.Input.ReleasePointer(World.Runtime.Input.PointerPosition);
        World.Frames(1);
        World.Seconds(0.2f); // past the release wait, so the spring is off and the rest watch is on
        var b = Body;
        b.GravityScale = gravityScale;
        b.Position = from;
        b.Velocity = velocity;
        return Ball;
    }

    /// <summary>A bare body tagged <paramref name="tag"/>, made now and moving, gravity off unless told.</summary>
    public GameObject Throw(string name, Vector2 from, Vector2 velocity, string tag = Tags.Player, float radius = 0.2f, float gravityScale = 0f, float mass = 1f)
    {
        var o = World.Runtime.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(from, 0f);
        var rb = o.AddComponent(new Rigidbody2D { GravityScale = gravityScale, Mass = mass, IsBullet = true });
        o.AddComponent(new CircleCollider2D { Radius = radius });
        rb.Velocity = velocity;
        return o;
    }

    public void Dispose() => World.Dispose();
}
