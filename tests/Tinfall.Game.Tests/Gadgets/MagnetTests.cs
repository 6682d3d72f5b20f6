/*
 * Fires the slingshot ball near a single magnet and follows it through reach, hold and loss. A
 * ball in reach lights the art and starts the sparks; a ball on the magnet makes MagnetHold report
 * Holding while a looped sound plays. A hold can end in two ways, told apart by the clunk: the
 * magnet takes the ball, or the ball gets away first.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class MagnetTests
{
    private static readonly Vector2 MagnetAt = new(2f, 2f);

    private static GadgetRange Range() => new(s => s.Template("gadgets/Magnet", MagnetAt.X, MagnetAt.Y, "Magnet"));

    private static string Art(GadgetRange r) => r.World.Object("Magnet").GetComponent<Sprite>()!.Art!.Name;

    [Fact]
    public void The_ball_in_reach_is_pulled_onto_the_magnet_lights_it_and_is_lost_after_seventy_steps_stuck()
    {
        using var r = Range();
        Assert.Equal("magnet-off", Art(r));
        // The offset of (-1.6, -1.2) puts the ball exactly 2 units away, below and to the left. It
        // starts at rest under gravity, so it can rise to the magnet by the magnet's pull alone.
        var ball = r.Fire(MagnetAt + new Vector2(-1.6f, -1.2f), Vector2.Zero, gravityScale: 1f);
        r.World.Frames(3);

        Assert.Equal("magnet-on", Art(r));
        Assert.True(r.World.Object("Magnet/Reach/Sparks1").GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.Contains("magnet_hum", r.World.Audio.Played);

        // Pulled in against gravity; 70 steps on the magnet take a little over a second.
        Assert.True(r.World.RunUntil(() => r.World.Count("Magnet") == 1, 240), "the ball was never lost to the magnet");
        Assert.Contains("BallsDeducting", r.World.Lines);
        Assert.Equal(2, r.Referee.noOfBalls);
        Assert.True(ball.IsDestroying);
        // The lost ball needs a moment to leave the reach, so the art is read two frames later.
        r.World.Frames(2);
        Assert.Equal("magnet-off", Art(r)); // the ball is gone from its reach
    }

    [Fact]
    public void The_magnet_hums_for_as_long_as_it_holds_the_ball_and_lets_go_with_a_clunk_when_it_takes_it()
    {
        using var r = Range();
        var hold = r.World.Object("Magnet").GetComponent<Game.Gadgets.MagnetHold>()!;
        var ball = r.Fire(MagnetAt + new Vector2(-1.6f, -1.2f), Vector2.Zero, gravityScale: 1f);
        // The wait is on Holding and not on a fixed number of frames, since the flight time
        // depends on the pull; 120 frames is just the limit.
        Assert.True(r.World.RunUntil(() => hold.Holding, 120), "the ball never reached the magnet");
        var hum = r.World.Object("Magnet/Hold").GetComponent<Engine.Audio.SoundPlayer>()!;
        Assert.True(hum.IsPlaying);
        // Exactly one looped start shows that the hum is begun once and kept running, not started
        // again at each step of the hold.
        Assert.Single(r.World.Audio.Plays, p => p is { Clip: "magnet_hold", Loop: true });

        Assert.True(r.World.RunUntil(() => ball.IsDestroying, 240), "the magnet never took the ball");
        r.World.Frames(2);

        Assert.False(hold.Holding);
        Assert.False(hum.IsPlaying);
        Assert.Single(r.World.Audio.Played, "magnet_clunk");
    }

    [Fact]
    public void A_ball_that_only_brushes_the_magnet_ends_the_hum_without_a_clunk()
    {
        using var r = Range();
        var hold = r.World.Object("Magnet").GetComponent<Game.Gadgets.MagnetHold>()!;
        var ball = r.Fire(MagnetAt + new Vector2(-1.6f, -1.2f), Vector2.Zero, gravityScale: 1f);
        Assert.True(r.World.RunUntil(() => hold.Holding, 120));

        // Moving the body by hand puts it about 7.2 units away before the seventy steps are up, so
        // the hold ends without the ball being taken.
        ball.GetComponent<Tinfall.Engine.Physics.Rigidbody2D>()!.Position = MagnetAt + new Vector2(-6f, -4f);
        r.World.Frames(20);

        Assert.False(hold.Holding);
        Assert.False(r.World.Object("Magnet/Hold").GetComponent<Engine.Audio.SoundPlayer>()!.IsPlaying);
        Assert.DoesNotContain("magnet_clunk", r.World.Audio.Played);
    }

    [Fact]
    public void The_second_spark_starts_within_a_fifth_of_a_second_and_a_second_visit_restarts_neither()
    {
        using var r = Range();
        var s1 = r.World.Object("Magnet/Reach/Sparks1").GetComponent<ParticleEffect>()!;
        var s2 = r.World.Object("Magnet/Reach/Sparks2").GetComponent<ParticleEffect>()!;
        Assert.False(s1.IsPlaying || s2.IsPlaying);

        var ball = r.Fire(MagnetAt + new Vector2(-2.1f, -2.5f), new Vector2(0f, 0f));
        var body = ball.GetComponent<Tinfall.Engine.Physics.Rigidbody2D>()!;
        r.World.Frames(2);
        body.Position = MagnetAt + new Vector2(-1.5f, -1.5f);
        // 0.22 s is a fifth of a second plus about one frame, so the second spark has had its full
        // delay.
        r.World.Seconds(0.22f);
        Assert.True(s1.IsPlaying && s2.IsPlaying);

        // Out and straight back in while both still play: neither starts a new cycle (its burst would show).
        var particles = s1.ParticleCount + s2.ParticleCount;
        // This is about 4.2 units from the magnet and out of reach, as the dark art confirms;
        // (-1.5, -1.5) is about 2.1 units away and in reach.
        body.Position = MagnetAt + new Vector2(-3f, -3f);
        r.World.Frames(2);
        Assert.Equal("magnet-off", Art(r));
        body.Position = MagnetAt + new Vector2(-1.5f, -1.5f);
        r.World.Frames(1);
        Assert.Equal("magnet-on", Art(r));
        // The allowance of 4 covers particles that the running effects emit in these three frames.
        Assert.True(s1.ParticleCount + s2.ParticleCount <= particles + 4);
    }
}
