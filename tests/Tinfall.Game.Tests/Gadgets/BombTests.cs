using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Game.Gadgets;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class BombTests
{
    private static readonly Vector2 BombAt = new(2f, 0f);

    private static GadgetRange Range(float minVelocity = 2f, bool through = true) => new(s =>
    {
        var bomb = s.Template("gadgets/Bomb", BombAt.X, BombAt.Y, "Bomb").GetComponent<Bomb>()!;
        bomb.minVelocity = minVelocity;
        bomb.throughRelativeVelocity = through;
    });

    private static int Explosions(GadgetRange r) => r.World.Runtime.AllObjects().Count(o => o.Name == "Explosion" && !o.IsDestroying);

    // The bomb's circle is centred 0.08 below and 0.03 left of its position.
    private static Vector2 Centre => BombAt + new Vector2(-0.03f, -0.08f);

    [Theory]
    [InlineData(1f, 2f, true, 1, false)]  // the ball touches it gently: one explosion
    [InlineData(6f, 2f, true, 2, true)]   // the ball hits it hard: the ball's test and the speed test both
    [InlineData(6f, 2f, false, 1, false)] // hard, but hard hits do not count here: once
    public void The_ball_touching_the_bomb_ends_the_level_as_lost(float speed, float minVelocity, bool through, int explosions, bool throughLine)
    {
        using var r = Range(minVelocity, through);
        var bomb = r.World.Object("Bomb");
        r.Fire(Centre - new Vector2(0.8f, 0f), new Vector2(speed, 0f));
        Assert.True(r.World.RunUntil(() => bomb.IsDestroying, 60), "the bomb never went off");

        Assert.True(r.Referee.gameOver);
        Assert.Equal(explosions, Explosions(r));
        Assert.Equal(throughLine, r.World.Lines.Contains("BombThroughVelocity"));
        Assert.Contains("Ball", r.World.Lines); // the name of what hit it
        Assert.True(r.World.RunUntil(() => r.World.Lines.Contains("GameOver"), 180));
        Assert.Contains("explosion", r.World.Audio.Played);
    }

    [Fact]
    public void A_bomb_set_off_between_the_last_tin_and_the_win_panel_loses_the_level()
    {
        using var r = new GadgetRange(s =>
        {
            var bomb = s.Template("gadgets/Bomb", BombAt.X, BombAt.Y, "Bomb").GetComponent<Bomb>()!;
            bomb.minVelocity = 2f;
        }, pins: 0);
        var canvas = r.World.The<Tinfall.Game.Rules.ButtonCanvas>();
        var bomb = r.World.Object("Bomb");
        Assert.True(r.World.Host.RunUntil(() => r.Referee.stop, 90), "the level was never won");

        // The slingshot ball is out of reach once no tin stands: a ball of its tag flies in instead.
        r.Throw("Ball", Centre - new Vector2(0.8f, 0f), new Vector2(1f, 0f));
        Assert.True(r.World.Host.RunUntil(() => bomb.IsDestroying, 60), "the bomb never went off");
        Assert.DoesNotContain("YouWin!", r.World.Lines);
        r.World.Seconds(3f);

        Assert.Contains("GameOver", r.World.Lines);
        Assert.DoesNotContain("YouWin!", r.World.Lines);
        Assert.True(canvas.losePanel!.ActiveSelf);
        Assert.False(canvas.winPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(3f, 3f, false)]    // exactly at its min velocity: not strictly above it
    [InlineData(3.05f, 3f, true)]
    [InlineData(0.5f, 0f, true)]   // min velocity 0: any contact at all
    public void Anything_else_sets_it_off_only_faster_than_its_min_velocity(float speed, float minVelocity, bool explodes)
    {
        using var r = Range(minVelocity);
        var bomb = r.World.Object("Bomb");
        r.Throw("Crate", Centre + new Vector2(0f, 0.6f), new Vector2(0f, -speed), tag: "Untagged");
        r.World.Seconds(0.6f);

        Assert.Equal(explodes, bomb.IsDestroying);
        Assert.Equal(explodes, r.Referee.gameOver);
        Assert.Equal(explodes, r.World.Lines.Contains("BombThroughVelocity"));
        Assert.Contains("Crate", r.World.Lines);
    }

    [Fact]
    public void Hard_hits_by_others_are_ignored_when_the_bomb_is_told_so()
    {
        using var r = Range(0f, through: false);
        r.Throw("Crate", Centre + new Vector2(0f, 1f), new Vector2(0f, -8f), tag: "Untagged");
        r.World.Seconds(0.5f);

        Assert.False(r.World.Object("Bomb").IsDestroying);
        Assert.False(r.Referee.gameOver);
    }
}
