/*
 * Opens the game's content from its default root and fails with the reported problems listed one
 * per line.
 */
using Tinfall.Game;

namespace Tinfall.Game.Tests.Content;

public sealed class ShippedContentTests
{
    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        var problems = GameSetup.CheckContent(GameSetup.OpenContent(GameSetup.DefaultContentRoot()));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
