using System.Numerics;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Levels;

namespace Tinfall.Game.Tests.Levels;

/// <summary>No two shipped levels share a stage unless the pair is listed, with its reason, as allowed; and the measure
/// of a shared stage does what it says on small layouts.</summary>
public sealed class SimilarLevelsTests
{
    private static readonly Lazy<List<Similar.Layout>> levels = new(() => Similar.Levels(ShippedContent.Root));

    private static List<Similar.Allowed> Allowed => Similar.ReadAllowed(Similar.AllowedFile(ShippedContent.Root));

    [Fact]
    public void Every_pair_of_levels_that_share_a_stage_is_listed_with_its_reason()
    {
        var allowed = Allowed;

        var unlisted = Similar.Pairs(levels.Value, Similar.Threshold).Where(p => Similar.ReasonFor(allowed, p.A.Level, p.B.Level) == null);

        Assert.True(!unlisted.Any(), "levels sharing a stage, not in similar-allowed.json:\n" +
            string.Join("\n", unlisted.Select(static p => $"{p.Match:0.00} {p.A.Level} ({p.A.Hint}) and {p.B.Level} ({p.B.Hint})")));
    }

    // A twin rebuilt comes off the list, so the list shows what is still to be done.
    [Fact]
    public void Every_listed_pair_still_shares_a_stage()
    {
        var byName = levels.Value.ToDictionary(static l => l.Level);

        var stale = Allowed.Where(a => !byName.ContainsKey(a.A) || !byName.ContainsKey(a.B) || Similar.Match(byName[a.A], byName[a.B]) < Similar.Threshold);

        Assert.True(!stale.Any(), "listed in similar-allowed.json but no longer alike (or gone): " + string.Join(", ", stale.Select(static a => $"{a.A} and {a.B}")));
    }

    private static Similar.Layout Layout(string name, params (string Kind, float X, float Y)[] pieces) =>
        new(name, "", [.. pieces.Select(static p => new Similar.Piece(p.Kind, new Vector2(p.X, p.Y)))]);

    private static readonly (string, float, float)[] Stage =
        [("Tin", 3, -2), ("Tin", 3.5f, -2), ("Tin", 3.25f, -1.3f), ("furniture/Table", 3.25f, -3.3f), ("furniture/StoneBlock", 6, -3.5f)];

    public static TheoryData<string, (string, float, float)[], double> Cases => new()
    {
        // The same stage anywhere in the view is the same stage.
        { "shifted whole", [.. Stage.Select(static p => (p.Item1, p.Item2 - 2.4f, p.Item3 + 1.1f))], 1.0 },
        // One piece moved beyond reach: four of five still stand where they did.
        { "one piece moved away", [.. Stage.Take(4), ("furniture/StoneBlock", 6.7f, -3.5f)], 0.8 },
        { "one piece nudged within reach", [.. Stage.Take(4), ("furniture/StoneBlock", 6.5f, -3.5f)], 1.0 },
        // A crate where the stone stood is another piece.
        { "another kind in its place", [.. Stage.Take(4), ("furniture/Crate", 6, -3.5f)], 0.8 },
        // Counted over the larger level: five more pieces halve the match.
        { "the same with as much again", [.. Stage, .. Stage.Select(static p => (p.Item1, p.Item2 - 8, p.Item3 + 5))], 0.5 },
        // Two tins cannot both pair with one.
        { "all tins on one spot", [("Tin", 3.25f, -1.3f), ("Tin", 3.25f, -1.3f), ("Tin", 3.25f, -1.3f), ("furniture/Table", 3.25f, -3.3f), ("furniture/StoneBlock", 6, -3.5f)], 0.6 },
        { "nothing alike", [("gadgets/Fan", 0, 0), ("gadgets/Bomb", 1, 1)], 0.0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_match_is_the_share_of_pieces_that_stand_alike(string why, (string, float, float)[] other, double expected)
    {
        var a = Layout("a", Stage);
        var b = Layout("b", other);

        Assert.True(Math.Abs(Similar.Match(a, b) - expected) < 1e-9, $"{why}: {Similar.Match(a, b)}");
        Assert.Equal(Similar.Match(a, b), Similar.Match(b, a), 9);
    }

    [Fact]
    public void A_level_file_gives_its_pieces_in_the_world_without_what_every_level_holds()
    {
        var layout = Similar.Read(ShippedContent.Root, "2");

        Assert.DoesNotContain(layout.Pieces, static p => p.Kind is "LevelBase" or "LevelCanvas" or "Slingshot" or "Down");
        Assert.Contains(layout.Pieces, static p => p.Kind == "Tin");
        Assert.False(string.IsNullOrEmpty(layout.Hint));
    }
}
