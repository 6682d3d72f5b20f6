using Tinfall.Engine.Audio;
using Tinfall.Engine.Physics;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Sound;

/// <summary>Furniture knocks when something hits it, as loud as the hit is hard; things that settle on it stay quiet.</summary>
public sealed class ImpactSoundTests
{
    [Theory]
    [InlineData("furniture/Crate", 10f, 1.1f)]
    [InlineData("furniture/Shelf", 3.5f, 0.5f)]
    [InlineData("furniture/Table", 0.5f, 0f)]
    public void A_ball_thrown_at_furniture_knocks_it_as_hard_as_it_hit(string template, float speed, float volume)
    {
        using var w = new GameTestHost().Scene("knock", s =>
        {
            s.Camera();
            s.Template(template, 0, 0, "Furniture");
            var ball = s.Ball("Ball", 0, 2.5f, gravityScale: 0f);
            ball.GetComponent<Rigidbody2D>()!.Velocity = new System.Numerics.Vector2(0, -speed);
        }).Start("knock");

        w.Seconds(3f);

        var knocks = w.Audio.Plays.Where(p => p.Family == "wood_thud").ToList();
        if (volume == 0f) Assert.Empty(knocks);
        else Assert.Equal(volume, Assert.Single(knocks).Volume, 2);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("4")]
    [InlineData("8")]
    [InlineData("12")]
    public void A_level_left_alone_is_silent_as_it_settles(string level)
    {
        using var host = LevelRuns.Start(level, Engine.Hosting.InputScript.Empty);

        host.Frames(300);

        // A teleporting tin is heard at each of its jumps: the level at work, not the level settling.
        Assert.DoesNotContain(host.Audio.Played, p => p != "tin_jump");
    }

    [Fact]
    public void Every_piece_of_furniture_in_the_shipped_templates_answers_a_hit()
    {
        using var w = new GameTestHost();
        foreach (var name in new[] { "furniture/Crate", "furniture/Table", "furniture/Shelf", "furniture/Post", "furniture/Beam" })
        {
            var o = w.Library.InstantiateTemplate(w.Runtime, name);
            Assert.NotNull(o.GetComponent<ImpactSound>());
            Assert.NotNull(o.GetComponent<SoundPlayer>()?.Clip);
        }
    }
}
