/*
 * Checks how RandomPin swaps a tin's Sprite art for one from its own list, running the real
 * component in a scripted scene. One test starts many tins and tallies the art names they end up
 * with; the other leaves the list empty. Both build the scene, start it and advance frames before
 * reading the sprites.
 */
using Tinfall.Engine.Rendering;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Targets;

public sealed class RandomPinTests
{
    private static readonly string[] Looks = ["tin-red", "tin-teal", "tin-yellow"];

    [Fact]
    public void Each_tin_takes_one_of_the_looks_picked_uniformly_the_last_included()
    {
        const int tins = 600;
        using var w = new GameTestHost().Scene("tins", s =>
        {
            for (var i = 0; i < tins; i++)
            {
                var o = s.Object($"Tin{i}");
                // This starting look is not in Looks, so a tin left unchanged would add a fourth
                // key to the tally.
                o.AddComponent(new Sprite { Art = s.Art("tin-blue") });
                var random = o.AddComponent<RandomPin>();
                foreach (var look in Looks) random.tins.Add(s.Art(look));
            }
        }).Start("tins");
        w.Frames(1);

        var counts = new Dictionary<string, int>();
        foreach (var sprite in w.Runtime.FindObjectsOfType<Sprite>())
        {
            var name = sprite.Art!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        Assert.Equal(Looks.Order(), counts.Keys.Order());
        // An even pick gives 600 / 3 = 200 tins a look. Leaving one look out would put the others
        // near 300.
        foreach (var look in Looks) Assert.InRange(counts[look], 160, 240);
    }

    [Fact]
    public void An_empty_list_keeps_the_sprite()
    {
        using var w = new GameTestHost().Scene("tins", s =>
        {
            var o = s.Object("Tin");
            o.AddComponent(new Sprite { Art = s.Art("tin-blue") });
            o.AddComponent<RandomPin>();
        }).Start("tins");
        w.Frames(2);
        Assert.Equal("tin-blue", w.Get<Sprite>("Tin").Art!.Name);
        Assert.DoesNotContain(w.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
