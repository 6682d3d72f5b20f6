using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Targets;

/// <summary>The loose blocks that levels stack over tins: one that falls on a tin knocks it, and one laid at rest on
/// a tin leaves it standing, so that a level built of them decides nothing before the first shot.</summary>
public sealed class LooseBlockTests
{
    // A tin standing on a slab whose top is at y 0; its top is at 0.69.
    private const float TinTop = 0.69f;

    private static GameTestHost TinUnder(string template, float blockHalfHeight, float drop) =>
        GameTestHost.Level("loose-blocks", s =>
        {
            s.StaticBox("Slab", 0, -0.5f, 6, 1);
            s.Template("Tin", 0, 0.35f, "Tin");
            s.Template(template, 0, TinTop + blockHalfHeight + drop, "Block");
        });

    [Theory]
    [InlineData("furniture/LooseCrate", 0.5f)]
    [InlineData("furniture/LooseStone", 0.5f)]
    [InlineData("furniture/LoosePost", 1f)]
    [InlineData("furniture/LoosePlank", 0.15f)]
    public void A_block_that_falls_on_a_tin_knocks_it(string template, float halfHeight)
    {
        using var w = TinUnder(template, halfHeight, drop: 1.2f);
        w.Seconds(1.5f);
        Assert.Equal(0, w.The<GameManagerNew>().noOfPins);
    }

    [Theory]
    [InlineData("furniture/LooseCrate", 0.5f)]
    [InlineData("furniture/LooseStone", 0.5f)]
    [InlineData("furniture/LoosePlank", 0.15f)]
    public void A_block_laid_at_rest_on_a_tin_leaves_it_standing(string template, float halfHeight)
    {
        using var w = TinUnder(template, halfHeight, drop: 0);
        w.Seconds(5f);
        Assert.Equal(1, w.The<GameManagerNew>().noOfPins);
    }
}
