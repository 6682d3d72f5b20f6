/*
 * Follows a ball through a bubble's life: capture, rise, pop, and the cases where the bubble must
 * leave a ball alone. The ball is fired from the left at a bubble, and the controller's inBubble
 * flag tells when it has been taken. From then on the tests read the state the two objects share:
 * the bubble's parent and otherRb, and the ball's collider radius and gravity scale, which change
 * on capture and must return on a pop.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class BubbleTests
{
    private static readonly Vector2 BubbleAt = new(0f, 0f);

    private static GadgetRange Range(Action<Tinfall.Game.Tests.Fixtures.SceneBuilder>? more = null) => new(s =>
    {
        s.Template("gadgets/Bubble", BubbleAt.X, BubbleAt.Y, "Bubble");
        more?.Invoke(s);
    });

    /// <summary>
    /// Fires the ball from 1.2 left of the bubble and runs frames until it is taken, failing after
    /// 30. Even at speed 2 the ball covers one unit in that half second, enough for the edges to
    /// meet.
    /// </summary>
    private static GameObject Capture(GadgetRange r, Vector2 velocity)
    {
        var ball = r.Fire(BubbleAt - new Vector2(1.2f, 0f), velocity, gravityScale: 1f);
        Assert.True(r.World.RunUntil(() => ball.GetComponent<PlayerController1New>()!.inBubble, 30), "the bubble never took the ball");
        return ball;
    }

    [Fact]
    public void The_ball_flying_in_is_swallowed_slowed_grown_and_set_rising()
    {
        using var r = Range();
        var bubble = r.World.Object("Bubble");
        var ball = r.Fire(BubbleAt - new Vector2(1.2f, 0f), new Vector2(8f, 0f), gravityScale: 1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        Vector2 before = default;
        Assert.True(r.World.RunUntil(() =>
        {
            if (ball.GetComponent<PlayerController1New>()!.inBubble) return true;
            // Only reached while the ball is still free, so this ends as its velocity on the last
            // frame before capture.
            before = body.Velocity;
            return false;
        }, 30));

        Assert.Equal(bubble.Transform, ball.Transform.Children.First(c => c.GameObject.Name == "Bubble"));
        Assert.Equal(body, bubble.GetComponent<Bubble>()!.otherRb);
        Assert.Equal(0.3f, bubble.GetComponent<Bubble>()!.initialSize, 4);
        Assert.Equal(0.5f, ball.GetComponent<CircleCollider2D>()!.Radius, 4);
        Assert.Equal(-0.5f, body.GravityScale);
        // Capture halves the speed: a ball arriving at 8 must leave at about 4, between 3.7 and
        // 4.05. The wider room below allows for slowing within the capture frame.
        Assert.InRange(body.Velocity.X, before.X / 2f - 0.3f, before.X / 2f + 0.05f);
        Assert.Contains("bubble_in", r.World.Audio.Played);

        // It floats up with the bubble, and the rest watch leaves it alone however slow it gets.
        var y = ball.Transform.Position.Y;
        // Three seconds of slow drift give the rest watch time to act, so the missing deduction
        // line below means something.
        r.World.Seconds(3f);
        Assert.True(ball.Transform.Position.Y > y + 0.5f, "the bubble did not rise");
        Assert.False(ball.IsDestroying);
        Assert.DoesNotContain("BallsDeducting", r.World.Lines);
    }

    [Fact]
    public void A_tap_pops_it_the_ball_falls_as_before_and_the_burst_plays_out_after_the_bubble_is_gone()
    {
        using var r = Range();
        var ball = Capture(r, new Vector2(3f, 0f));
        var bubble = r.World.Object("Bubble");
        r.World.Seconds(0.5f);

        r.World.Press(bubble.Transform.Position.XY());
        r.World.Frames(1);
        r.World.Release(bubble.Transform.Position.XY());

        var controller = ball.GetComponent<PlayerController1New>()!;
        Assert.False(controller.inBubble);
        // The pop undoes the capture: the radius goes from 0.5 back to 0.3, and gravity from -0.5
        // back to the 1 the ball was fired with.
        Assert.Equal(0.3f, ball.GetComponent<CircleCollider2D>()!.Radius, 4);
        Assert.Equal(1f, ball.GetComponent<Rigidbody2D>()!.GravityScale);
        Assert.True(bubble.IsDestroying);
        // Fetched while it still exists, so that its end can be followed after the bubble's own.
        var audio = r.World.Object(ObjectNames.Audio);
        Assert.Contains("bubble_pop", r.World.Audio.Played);
        Assert.NotNull(r.World.Runtime.Find("BubblePop"));

        // Destruction is only marked at the pop; after two frames the bubble is really gone while
        // the sound's object lives on, to go within the next 0.15 seconds.
        r.World.Frames(2);
        Assert.True(bubble.IsDestroyed);
        Assert.False(audio.IsDestroyed);
        r.World.Seconds(0.15f);
        Assert.True(audio.IsDestroyed);

        // Popped inside the play area: the ball is not lost for it, and falls.
        var y = ball.Transform.Position.Y;
        r.World.Seconds(0.5f);
        Assert.DoesNotContain("Outside", r.World.Lines);
        Assert.True(ball.Transform.Position.Y < y - 0.3f);
    }

    [Fact]
    public void Tapping_an_empty_bubble_does_nothing()
    {
        using var r = Range();
        var bubble = r.World.Object("Bubble");
        r.World.Press(BubbleAt);
        r.World.Frames(2);

        Assert.False(bubble.IsDestroying);
        Assert.DoesNotContain("bubble_pop", r.World.Audio.Played);
    }

    [Fact]
    public void A_ball_without_the_slingshot_balls_behaviour_passes_the_bubble_by()
    {
        using var r = Range();
        var bubble = r.World.Object("Bubble");
        // Tagged as a ball, as the older slingshot's is, but with no flag that keeps it in a bubble.
        var other = r.Throw("OldBall", BubbleAt - new Vector2(1.2f, 0f), new Vector2(3f, 0f), tag: Tags.Player);
        // Read before the ball reaches the bubble, to show later that it was not grown.
        var radius = other.GetComponent<CircleCollider2D>()?.Radius;
        r.World.Seconds(1f);

        Assert.Null(bubble.GetComponent<Bubble>()!.otherRb);
        Assert.Null(bubble.Transform.Parent);
        Assert.Equal(radius, other.GetComponent<CircleCollider2D>()?.Radius);
        // A captured ball gets a gravity scale of -0.5, so any other value shows the bubble did
        // not take this one.
        Assert.NotEqual(-0.5f, other.GetComponent<Rigidbody2D>()!.GravityScale);
    }

    [Fact]
    public void A_ball_already_in_a_bubble_passes_a_second_one_by()
    {
        // The second bubble sits 1.3 straight above the first, in the path of the rising pair.
        using var r = Range(s => s.Template("gadgets/Bubble", 0f, 1.3f, "Second"));
        var ball = Capture(r, new Vector2(2f, 0f));
        var second = r.World.Object("Second");
        r.World.Seconds(3f); // the first bubble carries the ball up through the second

        // A bubble that takes a ball sets otherRb and becomes the ball's child; neither may have
        // happened here.
        Assert.Null(second.GetComponent<Bubble>()!.otherRb);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(0.5f, ball.GetComponent<CircleCollider2D>()!.Radius, 4);
    }

    [Fact]
    public void A_ball_carried_out_of_the_play_area_is_not_given_up_and_neither_is_swept()
    {
        using var r = new GadgetRange(s =>
        {
            // The sweeper is 8 high around the origin, so its top edge is at 4: the bubble starts
            // inside at 3 and is carried out through it.
            var sweep = s.Trigger("Sweeper", 0, 0, 8, 8);
            sweep.AddComponent<Tinfall.Game.Targets.OutsideDestroy>();
            s.Template("gadgets/Bubble", 0f, 3f, "Bubble");
        });
        var ball = r.Fire(new Vector2(-1.2f, 3f), new Vector2(3f, 0f), gravityScale: 1f);
        r.World.Seconds(6f); // rising at half gravity, out through the top of both areas

        // Being above 8 proves the ball really left the sweeper, without which the checks below
        // would pass for a ball that never got out.
        Assert.True(ball.Transform.Position.Y > 8f, $"the ball is at {ball.Transform.Position}");
        Assert.DoesNotContain("Outside", r.World.Lines);
        Assert.False(ball.IsDestroying);
        Assert.False(r.World.Object("Bubble").IsDestroying);
    }
}
