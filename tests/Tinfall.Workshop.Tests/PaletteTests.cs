/*
 * Checks the palette against the templates in the content: each must be in a group or listed as
 * not placed, and each one offered must build when placed in a new level.
 */
namespace Tinfall.Workshop.Tests;

public sealed class PaletteTests
{
    [Fact]
    public void Every_template_is_in_a_group_of_the_palette_or_named_as_one_no_player_places()
    {
        var unsorted = new List<string>();
        // Palette.Of hands each template it cannot sort to the callback, so a new template left
        // out of the palette's lists shows up here.
        var entries = Palette.Of(Shipped.Content.Library, unsorted.Add);

        Assert.Empty(unsorted);
        // Distinct keeps the order of first appearance, so this also checks that no group is empty
        // and that the groups come in their set order.
        Assert.Equal(Palette.Groups, entries.Select(static e => e.Group).Distinct());
        Assert.Contains(entries, e => e is { Template: "furniture/HolderHook", Group: "Holders", Label: "Holder hook" });
        Assert.Contains(entries, e => e is { Template: "gadgets/RotorBeam", Group: "Movers" });
        Assert.Contains(entries, e => e is { Template: "gadgets/TeleporterPair", Group: "Gadgets" });
        Assert.Contains(entries, e => e is { Template: "goal/Plank", Group: "Goal ball" });
        Assert.DoesNotContain(entries, e => e.Template is "LevelBase" or "Slingshot" or "gadgets/Explosion");
        // Each names a template that is there.
        foreach (var name in Palette.NotPlaced.Keys) Assert.True(Shipped.Content.Library.Files.Exists($"templates/{name}.json"), name);
    }

    [Fact]
    public void Every_template_of_the_palette_can_be_placed_in_a_level_without_a_problem()
    {
        using var w = Editing.New();
        foreach (var entry in Palette.Of(Shipped.Content.Library)) w.Place(entry.Template, new System.Numerics.Vector2(0, 0));
        Assert.Empty(w.Preview.Problems);
        Assert.Empty(w.Preview.Dropped);
    }
}
