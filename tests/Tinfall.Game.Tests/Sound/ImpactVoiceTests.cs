using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Sound;

/// <summary>Whatever meets is heard in the voice of what it is made of, once for each contact, as loud as it was hard.</summary>
public sealed class ImpactVoiceTests
{
    private const string Scene = "meet";

    // A ground floor, the thing struck standing on it, and what falls on that from well above.
    private static GameTestHost Drop(string struck, string falling) =>
        new GameTestHost().Scene(Scene, s =>
        {
            s.Camera();
            s.Referee(balls: 3, pins: 0);
            var floor = s.StaticBox("Floor", 0, -4.5f, 18, 1);
            floor.AddComponent(new Sprite { Art = s.Art("ground") });
            switch (struck)
            {
                case "ground": break;
                case "stone": s.StaticBox("Stone", 0, -3.5f, 1, 1).AddComponent(new Sprite { Art = s.Art("block-stone") }); break;
                case "table": s.Template("furniture/Table", 0, -3.3f, "Table"); break;
                case "bumper": s.Template("gadgets/PulseBumper", 0, -3.4f, "Bumper"); break;
            }
            switch (falling)
            {
                case "ball": s.Ball("Ball", 0, 2).GetComponent<Rigidbody2D>()!.Mass = 2.5f; break;
                case "knocked tin":
                    s.Template("Tin", 0, 2, "Tin").GetComponent<Sprite>()!.Color = Color.Red;
                    break;
                default: s.Template("gadgets/Cannonball", 0, 2, "Cannonball"); break;
            }
        }).Start(Scene);

    [Theory]
    [InlineData("ground", "ball", "ground_thump")]
    [InlineData("stone", "ball", "stone_knock")]   // a block of the level's own, with no sound of its own: heard by its picture
    [InlineData("bumper", "ball", "rubber_bump")]
    [InlineData("table", "ball", "wood_thud")]     // furniture that sounds itself, once
    [InlineData("ground", "knocked tin", "tin_clink")]
    [InlineData("ground", "cannonball", "metal_clang")]
    public void The_first_landing_is_heard_once_in_the_voice_of_what_rings_more(string struck, string falling, string family)
    {
        using var w = Drop(struck, falling);

        w.Seconds(1.5f);

        var knocks = w.Audio.Plays.Where(p => !p.Loop).ToList();
        Assert.NotEmpty(knocks);
        Assert.Equal(family, knocks[0].Family);
        Assert.Single(knocks, p => p.Frame == knocks[0].Frame);
    }

    [Fact]
    public void A_knocked_tin_landing_rings_again_softer_than_its_knock_and_brighter_the_harder_it_lands()
    {
        using var w = Drop("ground", "knocked tin");
        var knock = w.Runtime.FindObjectOfType<Pins>()!.GetComponent<SoundPlayer>()!;

        w.Seconds(1.5f);

        var landing = w.Audio.Plays.First(p => p.Family == "tin_clink");
        Assert.InRange(landing.Volume, 0.01f, knock.Volume * 0.6f);
        // About 7 units a second onto the ground: harder than the voice's full-volume speed, so at the top of its pitch.
        Assert.True(landing.Pitch > 1.0f, $"pitch {landing.Pitch}");
    }

    [Fact]
    public void Things_set_down_as_the_level_starts_settle_in_silence()
    {
        // A ball resting a hair above the ground: it lands in the first moments, faster than a knock needs.
        using var w = new GameTestHost().Scene(Scene, s =>
        {
            s.Camera();
            s.StaticBox("Floor", 0, -4.5f, 18, 1).AddComponent(new Sprite { Art = s.Art("ground") });
            s.Ball("Ball", 0, -3.2f).GetComponent<Rigidbody2D>()!.Velocity = new System.Numerics.Vector2(0, -3);
        }).Start(Scene);

        w.Seconds(1f);

        Assert.DoesNotContain(w.Audio.Plays, p => !p.Loop);
    }
}
