using System.Text.Json.Nodes;
using Tinfall.Game;
using Tinfall.Game.Core;
using Tinfall.Levels.Scenes;

namespace Tinfall.Levels.Tests;

/// <summary>Every goal-ball level wears its block of ten's backdrop: the same sky through a block, another in the next
/// one, in the mode ("Level 1"-"Level 10" ...) and in the main sequence (256-265 ..., the last block 296-306).</summary>
public sealed class GoalBackdropTests
{
    private static readonly List<GeneratedScene> Scenes = GeneratedScenes.All(GameSetup.DefaultContentRoot());

    private static string Backdrop(string scene)
    {
        var text = Scenes.Single(s => s.Name == scene).Text;
        var json = JsonNode.Parse(text[text.IndexOf('{', StringComparison.Ordinal)..])!;
        var level = json["objects"]!.AsArray().Single(o => (string?)o!["template"] == "goal/GoalLevelBase")!;
        return (string)level["overrides"]!["Backdrop"]!["Sprite"]!["Art"]!;
    }

    [Theory]
    [InlineData("Level 1", "Level 10", "Level 11")]
    [InlineData("Level 11", "Level 20", "Level 21")]
    [InlineData("Level 41", "Level 50", "Level 51")]
    [InlineData("256", "265", "266")]
    [InlineData("286", "295", "296")]
    public void A_block_of_ten_keeps_one_backdrop_and_the_next_block_has_another(string first, string last, string next)
    {
        Assert.Equal(Backdrop(first), Backdrop(last));
        Assert.NotEqual(Backdrop(last), Backdrop(next));
    }

    [Fact]
    public void Each_blocks_levels_share_its_backdrop_and_no_two_blocks_of_a_sequence_share_one()
    {
        var mode = Enumerable.Range(1, 60).Select(n => (Block: (n - 1) / 10, Art: Backdrop(SceneNumbering.GoalLevelName(n))));
        var main = Enumerable.Range(SceneNumbering.FirstGoalBallLevel, SceneNumbering.LevelCount - SceneNumbering.FirstGoalBallLevel + 1)
            .Select(n => (Block: Math.Min((n - SceneNumbering.FirstGoalBallLevel) / 10, 4), Art: Backdrop(SceneNumbering.LevelName(n))));
        foreach (var sequence in new[] { mode, main })
        {
            var byBlock = sequence.GroupBy(static l => l.Block).Select(static g => g.Select(static l => l.Art).Distinct().ToList()).ToList();
            Assert.All(byBlock, arts => Assert.Single(arts));
            Assert.Equal(byBlock.Count, byBlock.Select(static a => a[0]).Distinct().Count());
        }
        // The last main block runs to 306, eleven levels under the sky of 296.
        Assert.Equal(Backdrop("296"), Backdrop("306"));
    }
}
