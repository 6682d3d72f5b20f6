/*
 * Puts the real SolverJudge behind a SolverBadge and checks its verdicts on whole levels: two
 * shipped ones as they are, one walled in and one that tips over by itself. Judged takes a level
 * through the full round of edit, tick, wait and tick. It returns a badge with its result in
 * place, which the caller must dispose of.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Workshop.Tests;

/// <summary>The badge with the game's own solvers behind it, on copies of level 1.</summary>
public sealed class SolverJudgeTests
{
    private static SolverBadge Judged(LevelDocument level)
    {
        // With no quiet time to wait out, the first tick already starts the solver.
        var badge = new SolverBadge(new SolverJudge(), Shipped.Content, TimeSpan.Zero);
        badge.Edited(level.Name, level.ToText(), 1, TimeSpan.Zero);
        badge.Tick(TimeSpan.FromSeconds(1));
        // The solver plays the level many times over, so the limit is in minutes; it is there to
        // end a search that hangs.
        Assert.True(badge.Running!.Wait(TimeSpan.FromMinutes(3)), "the solver took too long");
        badge.Tick(TimeSpan.FromSeconds(2));
        return badge;
    }

    [Fact]
    public void A_copy_of_level_1_is_won_and_its_run_wins_it()
    {
        using var badge = Judged(Shipped.Level("1", "Copy"));

        Assert.Equal(Verdict.Won, badge.Result!.Verdict);
        Assert.StartsWith("won with 1 ball · ", badge.Text);
        Assert.Contains("% of first shots · aim tolerance ±", badge.Text);
        // The bounds are wide, so that small changes in the solver or the physics pass: 0.1 % to
        // 20 % of shots, and a width of 0.5 to 16, shown as ±0.25° to ±8°.
        Assert.InRange(badge.Result.Share, 0.001, 0.2);
        Assert.InRange(badge.Result.Aim!.Value, 0.5, 16);
        // The run found plays the copy to its win, as the ghost shows it.
        var edited = EditedLevel.Read(Shipped.Content, Shipped.Level("1", "Copy"), out _)!;
        using var host = new HeadlessHost(seed: 1);
        host.Script = InputScript.Parse(badge.Result.Run!);
        Game.Session.GameSession.Open(host.Runtime, edited.Options());
        Assert.True(host.RunUntil(() => host.Logged("YouWin!"), 1500));
    }

    [Fact]
    public void A_copy_of_a_goal_ball_level_is_won_by_its_moves()
    {
        using var badge = Judged(Shipped.Level("Level 3", "Goal copy"));

        Assert.Equal(Verdict.Won, badge.Result!.Verdict);
        // The pattern lets the share be "<0.1" and the tolerance "any", both of which the badge
        // can write.
        Assert.Matches("^won with 1 ball · [0-9.<]+ % of first moves · drag tolerance (any|±[0-9.]+ units)$", badge.Text);
    }

    [Fact]
    public void A_copy_with_its_tins_behind_an_unbreakable_wall_has_no_win_found()
    {
        var level = Shipped.Level("1", "Walled");
        using (var w = new Workshop(Shipped.Content, level))
        {
            // Stone on both sides of the table and a stone roof over it.
            for (var y = -3.5f; y <= 0.5f; y += 1f)
            {
                // y runs through -3.5, -2.5, -1.5, -0.5 and 0.5, which makes five blocks on each
                // side. These steps are exact in a float, so the last one is not lost to rounding.
                w.Place("furniture/StoneBlock", new Vector2(2f, y));
                w.Place("furniture/StoneBlock", new Vector2(6f, y));
            }
            // The roof at x = 3, 4 and 5 lies level with the top blocks at 2 and 6 and closes the
            // gap between them.
            for (var x = 3f; x <= 5f; x += 1f) w.Place("furniture/StoneBlock", new Vector2(x, 0.5f));
            level = w.Level;
        }

        using var badge = Judged(level);

        Assert.Equal(Verdict.NoWin, badge.Result!.Verdict);
        Assert.Matches("^no win found in [0-9]+ probes$", badge.Text);
        // A verdict of no win must rest on a real search, not on one given up after a few probes.
        Assert.True(badge.Result.Probes > 200, badge.Text);
    }

    [Fact]
    public void A_level_that_tips_over_by_itself_decides_itself()
    {
        var level = Shipped.Level("1", "Tipping");
        using (var w = new Workshop(Shipped.Content, level))
        {
            // A tin balanced on nothing but air drops to the floor the moment the level begins.
            w.Place("Tin", new Vector2(0, 1));
            // The edited document is taken out before the workshop is disposed of, so the solver
            // gets the level with the extra tin.
            level = w.Level;
        }

        using var badge = Judged(level);

        Assert.Equal("decides itself when left alone", badge.Text);
    }
}
