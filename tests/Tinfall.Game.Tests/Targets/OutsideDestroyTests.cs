/*
 * Checks what happens to objects that leave the sweeper's trigger area: each exit is logged by
 * name, and most objects are destroyed about 1.5 seconds later. The first test sends four kinds of
 * object out together through a hand-built area. The second uses a SlingshotRange to compare a
 * free ball with one held by a bubble.
 */
using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Targets;

public sealed class OutsideDestroyTests
{
    /// <summary>
    /// Starts an object inside the area, moving right without gravity. From x 3 with radius 0.2 it
    /// has to travel 2.2 to clear the edge at x 5, which takes about 0.18 seconds at speed 12.
    /// </summary>
    private static GameObject Leaving(SceneBuilder s, string name, float y, string tag)
    {
        var o = s.Ball(name, 3f, y, radius: 0.2f, gravityScale: 0f, tag: tag);
        o.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(12f, 0f);
        return o;
    }

    [Fact]
    public void What_leaves_is_destroyed_a_second_and_a_half_later_except_bubbles_and_every_exit_is_logged()
    {
        using var w = new GameTestHost().Scene("sweep", s =>
        {
            s.Camera();
            s.Referee(balls: 3, pins: 0);
            var area = s.Trigger("Sweeper", 0, 0, 10, 10);
            // The sweeper is given a working sound, so the silence asserted at the end is its own
            // choice and not the lack of a clip.
            area.AddComponent(new SoundPlayer { Clip = s.Sound("wood_thud") });
            area.AddComponent<OutsideDestroy>();
            Leaving(s, "Crate", 0, "Untagged");
            Leaving(s, "Bubble", 1, Tags.Bubble);
            Leaving(s, "Loose", 2, Tags.Player); // a "Player" that is no slingshot ball
            var tin = s.Template("Tin", 3f, -2f, "Tin");
            tin.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            tin.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(12f, 0f);
        }).Start("sweep");

        Assert.True(w.RunUntil(() => w.Count("Crate") == 1, 60));
        // One more frame lets the others finish leaving, as they need not all cross the edge in
        // the same step as the crate.
        w.Frames(1);
        foreach (var name in new[] { "Crate", "Bubble", "Loose", "Tin" }) Assert.Equal(1, w.Count(name));
        var crate = w.Object("Crate");
        var bubble = w.Object("Bubble");
        var loose = w.Object("Loose");
        var tin = w.Object("Tin");

        // The two waits bracket the delay: everything is still there after 1.4 seconds and gone
        // after 1.6.
        w.Seconds(1.4f);
        Assert.False(crate.IsDestroyed || loose.IsDestroyed || tin.IsDestroyed);
        w.Seconds(0.2f);
        Assert.True(crate.IsDestroyed && loose.IsDestroyed && tin.IsDestroyed);
        Assert.False(bubble.IsDestroyed);
        Assert.DoesNotContain("wood_thud", w.Audio.Played);

        // A tin swept away standing counts as down, so the level can still be won.
        Assert.Equal(0, w.The<GameManagerNew>().noOfPins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_slingshot_ball_is_swept_with_a_sound_unless_a_bubble_holds_it(bool inBubble)
    {
        using var r = new SlingshotRange(sweeper: true);
        r.ShootAndPark();
        var ball = r.Ball;
        r.Controller.inBubble = inBubble;
        // Moving the body straight to x 30 takes it out of the area in one step. The exit is
        // logged whether or not a bubble holds the ball, and the sweep is what differs.
        r.Body.Position = new Vector2(30f, 3f);
        r.World.Frames(1);
        Assert.Equal(1, r.World.Count("Ball"));

        // Two seconds outlast the sweep delay, so a ball that is still there has been spared and
        // not just postponed.
        r.World.Seconds(2f);
        Assert.Equal(!inBubble, r.World.Audio.Played.Contains("wood_thud"));
        Assert.Equal(!inBubble, ball.IsDestroyed);
    }
}
