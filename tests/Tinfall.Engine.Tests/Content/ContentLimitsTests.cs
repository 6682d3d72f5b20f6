/*
 * Proves that content numbers outside a declared range, and objects or placements beyond fixed
 * bounds, stop PrepareScene with a ContentException. Each test writes small JSON files into a
 * TempContent folder, prepares scene "s" from it and searches the exception's Problems for an
 * entry matching file, object, field or message. The ranges come from the attributes on Limited
 * and Leg, so changing one there calls for a look at the rows here. Values exactly on a limit must
 * load, which pins the bound from both sides.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

/// <summary>Numbers held to their field's range when content is read, so the game never loads what it cannot run.</summary>
public sealed class ContentLimitsTests
{
    /// <summary>
    /// Each row is spliced into one Limited block, and fields it leaves out keep the class's own
    /// values. [1, -1] touches both ends of offset's range and loads, so the ends count as inside.
    /// A bad vector axis is reported under the field alone, a bad list item with its zero-based
    /// index: 101 is the third level, hence levels[2]. The field free has no Range, yet is still
    /// held to the default bound.
    /// </summary>
    public static TheoryData<string, string?, string?> Values => new()
    {
        // the Limited block's fields, the field refused (null: loads), what the message says
        { "\"count\": 1, \"speed\": 5", null, null },
        { "\"count\": 0", "Limited.count", "0 is out of range: expected a number from 1 to 10" },
        { "\"count\": 11", "Limited.count", "from 1 to 10" },
        { "\"speed\": 5.01", "Limited.speed", "5.01 is out of range" },
        { "\"speed\": 3e38", "Limited.speed", "3E+38 is out of range" },
        { "\"offset\": [1, -1]", null, null },
        { "\"offset\": [0, 1.5]", "Limited.offset", "1.5 is out of range" },
        { "\"levels\": [0, 100, 101]", "Limited.levels[2]", "101 is out of range: expected a number from 0 to 100" },
        { "\"legs\": [ { \"length\": 2 }, { \"length\": 4 } ]", "Limited.legs[1].length", "from 0 to 3" },
        { "\"free\": -1000000", null, null },
        { "\"free\": 10000000", "Limited.free", "within ±1,000,000" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_number_outside_its_range_is_refused_at_load(string fields, string? refused, string? says)
    {
        using var content = new TempContent()
            .Write("scenes/s.json", $$"""{ "name": "s", "objects": [ { "name": "A", "components": [ { "type": "Limited", {{fields}} } ] } ] }""");

        var load = () => content.Library().PrepareScene("s");

        if (refused == null)
        {
            load();
            return;
        }
        var error = Assert.Throws<ContentException>(load);
        // A row that sets a refused field also sets the message, which is what the null-forgiving
        // mark on says relies on.
        Assert.Contains(error.Problems, p => p.File == "scenes/s.json" && p.ObjectPath == "A" && p.Field == refused && p.Message.Contains(says!, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ObjectReader.MaxComponents, false)]
    [InlineData(ObjectReader.MaxComponents + 1, true)]
    [InlineData(10_003, true)] // a template of these once took the check 82 s and 6.5 GB, once for every copy in every level
    public void An_object_of_more_components_than_any_object_needs_is_refused(int components, bool refused)
    {
        var blocks = string.Join(", ", Enumerable.Repeat("""{ "type": "Limited" }""", components));
        // Two objects use the template, yet the problem is expected under the template's own file,
        // where the components are written, not under the scene.
        using var content = new TempContent()
            .Write("templates/Heavy.json", $$"""{ "name": "Heavy", "components": [ {{blocks}} ] }""")
            .Write("scenes/s.json", """{ "name": "s", "objects": [ { "template": "Heavy" }, { "template": "Heavy" } ] }""");

        var load = () => content.Library().PrepareScene("s");

        if (!refused)
        {
            load();
            return;
        }
        var error = Assert.Throws<ContentException>(load);
        Assert.Contains(error.Problems, p => p.File == "templates/Heavy.json" && p.Field == "components"
            && p.Message == $"{components} components on one object; at most {ObjectReader.MaxComponents} are allowed");
    }

    [Theory]
    [InlineData("\"position\": [1e6, 0]", "position")]
    [InlineData("\"scale\": 1e4", "scale")]
    [InlineData("\"scale\": [1, -2000]", "scale")]
    public void An_object_placed_or_scaled_far_beyond_any_level_is_refused(string placement, string field)
    {
        // The default bound lets a plain field reach 1,000,000, but a position of 1e6 is refused,
        // so placement has a tighter limit. Scale is judged by size on each axis: -2000 fails
        // although it is negative.
        using var content = new TempContent().Write("scenes/s.json", $$"""{ "name": "s", "objects": [ { "name": "A", {{placement}} } ] }""");

        var error = Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"));

        Assert.Contains(error.Problems, p => p.ObjectPath == "A" && p.Field == field && p.Message.Contains("far outside any level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_particle_preset_is_held_to_the_same_ranges()
    {
        // 2147483647 still fits an int and 3e38 still fits a float, so both can be read as numbers
        // and only the range check can refuse them.
        using var content = new TempContent()
            .Write("effects/storm.json", """{ "MaxParticles": 2147483647, "Rate": 3e38 }""")
            .Write("scenes/s.json", """{ "name": "s", "objects": [ { "name": "A", "components": [ { "type": "ParticleEffect", "preset": "fx:storm" } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"));

        Assert.Contains(error.Problems, p => p.File == "effects/storm.json" && p.Field == "MaxParticles" && p.Message.Contains("from 0 to 10,000", StringComparison.Ordinal));
        Assert.Contains(error.Problems, p => p.File == "effects/storm.json" && p.Field == "Rate");
    }

    [Fact]
    public void An_animation_track_whose_every_key_is_broken_is_refused_not_thrown()
    {
        // The only key is a colour where a position is needed, which leaves the track without a
        // usable key. Assert.Throws takes exactly ContentException, so any other exception
        // escaping from that empty track fails the test.
        using var content = new TempContent()
            .Write("animations/a.json", """{ "states": { "Go": { "tracks": [ { "property": "position", "keys": ["#ff0000"] } ] } } }""")
            .Write("scenes/s.json", """{ "name": "s", "objects": [ { "name": "A", "components": [ { "type": "Animator", "Animations": "anim:a" } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => content.Library().PrepareScene("s"));

        Assert.Contains(error.Problems, p => p.File == "animations/a.json" && p.Field == "states.Go.tracks[0].keys[0]");
    }
}
