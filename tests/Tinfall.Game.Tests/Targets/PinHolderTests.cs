/*
 * Checks when a pin holder breaks loose and what it takes with it. Bar, HangTin and Throw build
 * the scene: a jointed bar, its two children and something flying at it without gravity. A missing
 * FixedJoint2D is the sign that the bar broke, so tests run until it is gone and then look at the
 * tin, the hook, the sparks and the bar's own movement. The threshold test first measures a
 * contact speed with a probe and then replays the same throw with limits set around it.
 */
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Rules;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Targets;

public sealed class PinHolderTests
{
    private const string Scene = "holders";

    private static GameTestHost World(Action<SceneBuilder> build) => GameTestHost.Level(Scene, build);

    /// <summary>A bar held in place by a fixed joint, as the levels anchor their holders.</summary>
    private static GameObject Bar(SceneBuilder s, float minVelocity = 1.5f)
    {
        // The bar is centred at the origin and 0.3 high, so its top lies at y 0.15. The throws
        // from y 0.9 are laid out to meet it there.
        var bar = s.Body("Bar", 0, 0, 2f, 0.3f);
        bar.AddComponent<FixedJoint2D>();
        bar.AddComponent(new SoundPlayer { Clip = s.Sound("wood_thud") });
        var holder = bar.AddComponent<PinHolder>();
        holder.particles = s.TemplateObject("HitSparks");
        holder.minVelocity = minVelocity;
        return bar;
    }

    /// <summary>A tin hanging from the bar on a hinge, and a hook beside it: the bar's two children.</summary>
    private static void HangTin(SceneBuilder s, GameObject bar)
    {
        // The order of the children matters: the tin is added first and is the one knocked, and
        // the hook comes second and is the one destroyed.
        var tin = s.Template("Tin", 0, -0.7f, "Tin", bar);
        tin.GetComponent<Pins>()!.hinged = true;
        tin.AddComponent(new HingeJoint2D { ConnectedBody = bar.GetComponent<Rigidbody2D>(), Anchor = new Vector2(0, 0.34f) });
        s.Object("Hook", 0.8f, 0, bar);
    }

    private static GameObject Throw(SceneBuilder s, string name, Vector2 from, Vector2 velocity, string tag)
    {
        // Without gravity the object keeps its speed and direction until contact, so the speed
        // given here is close to the speed of the hit.
        var o = s.Ball(name, from.X, from.Y, radius: 0.2f, gravityScale: 0f, tag: tag);
        o.GetComponent<Rigidbody2D>()!.Velocity = velocity;
        return o;
    }

    /// <summary>
    /// Counts the spark effects in the world by name. Each pass of the holder's reaction leaves
    /// one, so this gives the number of passes.
    /// </summary>
    private static int Sparks(GameTestHost w)
    {
        var n = 0;
        foreach (var o in w.Runtime.AllObjects()) if (o.Name == "HitSparks") n++;
        return n;
    }

    [Theory]
    [InlineData(8f, 2)] // faster than min velocity: the ball's check and the speed check both break it loose
    [InlineData(1f, 1)] // slower: the ball's check alone
    public void A_ball_hit_breaks_the_holder_loose_knocks_its_first_pin_and_lets_go_of_its_children(float speed, int passes)
    {
        using var w = World(s =>
        {
            var bar = Bar(s);
            HangTin(s, bar);
            // A ball of radius 0.2 starts 0.55 above the bar's top. At speed 1 it arrives after
            // about 33 frames, within the 60 allowed below.
            Throw(s, "Ball", new Vector2(0, 0.9f), new Vector2(0, -speed), "Player");
        });
        var bar = w.Object("Bar");
        var tin = w.Object("Tin");
        var hook = w.Object("Hook");
        Assert.True(w.RunUntil(() => bar.GetComponent<FixedJoint2D>() == null, 60));

        // Both checks run on the same contact, so sparks and thuds come in equal numbers: two at
        // speed 8, which is over the limit of 1.5, and one at speed 1.
        Assert.Equal(passes, Sparks(w));
        Assert.Equal(passes, w.Audio.Played.Count(c => c == "wood_thud"));
        Assert.Equal(Color.Red, tin.GetComponent<Sprite>()!.Color);
        Assert.Null(tin.Transform.Parent);
        Assert.Null(tin.GetComponent<HingeJoint2D>());
        Assert.Equal(0, bar.Transform.ChildCount);
        Assert.True(hook.IsDestroyed); // the knocked pin takes its holder's second child with it
        // The pin count is read a frame after the knock, which gives the pin time to report itself
        // down.
        w.Frames(1);
        Assert.Equal(0, w.The<GameManagerNew>().noOfPins);

        // Loose, the bar falls.
        var y = bar.Transform.Position.Y;
        w.Seconds(0.5f);
        Assert.True(bar.Transform.Position.Y < y - 0.3f);
    }

    /// <summary>The speed at which a crate meets the bar, as the bar sees it.</summary>
    private static float ContactSpeed()
    {
        using var w = World(s =>
        {
            // A limit of 1000 keeps the bar whole, so the probe reads an impact that no breaking
            // has disturbed.
            Bar(s, minVelocity: 1000f).AddComponent<ContactProbe>();
            // Untagged, so the ball's own check does not apply and speed alone decides. The throw
            // must stay the same as the one in the threshold test, or the measured speed would not
            // fit it.
            Throw(s, "Crate", new Vector2(0, 0.9f), new Vector2(0.1f, -3.7f), "Untagged");
        });
        w.Seconds(1f);
        return w.Get<ContactProbe>("Bar").speeds[0];
    }

    [Fact]
    public void Only_a_contact_faster_than_min_velocity_breaks_the_holder()
    {
        var speed = ContactSpeed();
        Assert.True(speed > 1f);

        // Replays the measured throw in a fresh world and tells whether the joint is gone a second
        // later.
        bool Broken(float minVelocity)
        {
            using var w = World(s =>
            {
                Bar(s, minVelocity);
                Throw(s, "Crate", new Vector2(0, 0.9f), new Vector2(0.1f, -3.7f), "Untagged");
            });
            w.Seconds(1f);
            return w.Object("Bar").GetComponent<FixedJoint2D>() == null;
        }
        // The comparison is strict: a contact exactly at the limit holds, and lowering the limit
        // by the smallest float step breaks the bar. This relies on the simulation repeating
        // exactly.
        Assert.False(Broken(speed));
        Assert.True(Broken(MathF.BitDecrement(speed)));
    }

    /// <summary>
    /// Moving removes the Animator and circular removes the Circling. When both are set moving wins
    /// and the Circling stays, and with neither flag both components stay.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false)]
    public void Breaking_loose_stops_the_holders_own_movement(bool moving, bool circular, bool animatorGone, bool circlingGone)
    {
        using var w = World(s =>
        {
            var bar = Bar(s);
            var holder = bar.GetComponent<PinHolder>()!;
            holder.moving = moving;
            holder.circular = circular;
            bar.AddComponent<Animator>();
            bar.AddComponent<Circling>();
            Throw(s, "Ball", new Vector2(0, 0.9f), new Vector2(0, -6), "Player");
        });
        var bar = w.Object("Bar");
        Assert.True(w.RunUntil(() => bar.GetComponent<FixedJoint2D>() == null, 60));
        Assert.Equal(animatorGone, bar.GetComponent<Animator>() == null);
        Assert.Equal(circlingGone, bar.GetComponent<Circling>() == null);
    }

    [Fact]
    public void A_holder_with_one_child_knocks_no_pin()
    {
        // The tin is the bar's single child here. The holder still breaks, but without a second
        // child it neither knocks the tin nor lets go of it.
        using var w = World(s =>
        {
            var bar = Bar(s);
            var tin = s.Template("Tin", 0.6f, -0.7f, "Tin", bar);
            // Gravity is off and the ball comes down on the bar's other end, so nothing else can
            // knock the tin and blur the result.
            tin.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            Throw(s, "Ball", new Vector2(-0.6f, 0.9f), new Vector2(0, -6), "Player");
        });
        var bar = w.Object("Bar");
        Assert.True(w.RunUntil(() => bar.GetComponent<FixedJoint2D>() == null, 60));
        w.Frames(1);
        Assert.NotEqual(Color.Red, w.Get<Sprite>("Tin").Color);
        Assert.Same(bar.Transform, w.Object("Tin").Transform.Parent);
        Assert.Equal(1, w.The<GameManagerNew>().noOfPins);
    }
}
