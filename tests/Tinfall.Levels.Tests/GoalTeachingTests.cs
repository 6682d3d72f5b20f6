using Tinfall.Game;

namespace Tinfall.Levels.Tests;

/// <summary>The levels that teach the goal ball stay easy to win as they are meant to be won: the first asks only for
/// the tap, the drag lesson wins wherever the plank is let go under the ball, and the turn lesson wins by the turn
/// alone, as the goal-level solver and the report's rating see them.</summary>
public sealed class GoalTeachingTests
{
    private static readonly GameContent Content = GameContent.Read(GameSetup.DefaultContentRoot());

    [Theory]
    // The tap alone wins: the one move tried is the untouched run.
    [InlineData("Level 1", 1.0, false)]
    // Hold and drag: most places under the ball win, with room for the hand either way.
    [InlineData("Level 2", 0.35, true)]
    // Tap twice: the turn wins without a drag, wherever in its small box the plank stands.
    [InlineData("Level 3", 0.45, false)]
    // The main sequence's first goal-ball level teaches the tap and the drag together.
    [InlineData("256", 0.35, true)]
    public async Task A_teaching_level_wins_over_a_wide_band_of_moves(string level, double share, bool dragged)
    {
        var moves = await GoalSolver.Rate(Content, level);

        Assert.True(moves.Tried > 0, $"{level}: no winning run found");
        Assert.True(moves.Good >= share * moves.Tried, $"{level}: {moves.Good} of {moves.Tried} moves win, fewer than {share:P0}");
        if (share >= 1.0) Assert.Equal(1, moves.Tried);
        if (dragged) Assert.True(moves.Hand >= 0.9, $"{level}: a player's drag lands in the winning band {moves.Hand:P0} of the time");
        else Assert.True(double.IsPositiveInfinity(moves.Aim), $"{level}: its winning run needs a drag");
    }
}
