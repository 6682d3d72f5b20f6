using Tinfall.Game;
using Tinfall.Levels.Scenes;

namespace Tinfall.Levels.Tests;

/// <summary>Wherever a goal-ball sequence brings in a kind of piece for the first time (a cup under the ceiling counts
/// as one), that level has a hint: re-ordering the levels must not leave a new piece unexplained.</summary>
public sealed class GoalHintTests
{
    public static TheoryData<string> Sequences => new() { "mode", "main" };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_level_that_brings_in_a_piece_has_a_hint(string which)
    {
        var sequence = which == "mode" ? GoalSequence.Mode : GoalSequence.Main;
        var rows = sequence.Rows(GeneratedScenes.DataFolder(GameSetup.DefaultContentRoot()));
        var seen = new HashSet<string>();
        var unexplained = new List<string>();
        foreach (var (n, row) in rows)
        {
            var kinds = row.Items.Select(static i => i.GetType().Name).ToHashSet();
            if (row.UpsideDown) kinds.Add("ceiling cup");
            var fresh = kinds.Where(seen.Add).Order().ToList();
            if (fresh.Count > 0 && string.IsNullOrWhiteSpace(row.Hint))
                unexplained.Add($"{sequence.SceneName(n)} brings in {string.Join(", ", fresh)} with no hint");
        }
        Assert.Empty(unexplained);
    }
}
