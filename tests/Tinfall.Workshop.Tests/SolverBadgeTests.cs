/*
 * Drives a SolverBadge with times passed in by hand and a judge that blocks until released, so
 * each test decides when a stage ends. Edited hands over a level's text with a version number and
 * starts the quiet time. A Tick after that time starts the judging as a task, and a Tick after the
 * task has ended takes up its outcome. The last test covers only how shares and tolerances are
 * written.
 */
namespace Tinfall.Workshop.Tests;

/// <summary>The badge's timing: it waits for the edits to settle, judges on a worker thread, and never shows a verdict
/// on a level that has changed since.</summary>
public sealed class SolverBadgeTests
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(500);

    /// <summary>A judge that waits to be let go, says which level it judged, and stops when told to.</summary>
    private sealed class HeldJudge : ILevelJudge
    {
        /// <summary>
        /// Starts at zero, so a judging blocks until a test calls Release, and one Release lets one
        /// judging through.
        /// </summary>
        public SemaphoreSlim Go { get; } = new(0);

        /// <summary>
        /// Filled on a worker thread under a lock; the tests read it after Settle has waited for
        /// the task.
        /// </summary>
        public List<string> Judged { get; } = new();

        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Cancelled;

        /// <summary>Set once a judging has begun on its worker thread.</summary>
        public ManualResetEventSlim Begun { get; } = new();

        public Judgement Judge(EditedLevel level, CancellationToken cancel)
        {
            Begun.Set();
            try { Go.Wait(cancel); }
            catch (OperationCanceledException)
            {
                // Counted and thrown on, so that the task ends without a verdict.
                Interlocked.Increment(ref Cancelled);
                throw;
            }
            lock (Judged) Judged.Add(level.Scene);
            return new Judgement(Verdict.Won, Balls: 2, Share: 0.028, Aim: 3, Probes: 432, Run: "@30 down -6 -2.9\n");
        }
    }

    private static TimeSpan Ms(int ms) => TimeSpan.FromMilliseconds(ms);

    /// <summary>
    /// Waits for the running task, if there is one, then ticks so that the badge sees that it has
    /// ended. Wait throws an AggregateException for a cancelled or failed task; it is dropped here
    /// because the badge's own handling of that end is what is tested.
    /// </summary>
    private static void Settle(SolverBadge badge, TimeSpan now)
    {
        try { badge.Running?.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        badge.Tick(now);
    }

    [Fact]
    public void The_solver_starts_only_once_the_edits_have_settled_and_its_verdict_shows_for_that_level()
    {
        var judge = new HeldJudge();
        using var badge = new SolverBadge(judge, Shipped.Content, Quiet);
        var judged = new List<int>();
        badge.Judged += (_, v) => judged.Add(v);
        var text = Shipped.Level("1", "Tower").ToText();

        badge.Edited("Tower", text, 1, Ms(0));
        badge.Tick(Ms(300));
        Assert.Equal((BadgeState.Waiting, (Task?)null), (badge.State, badge.Running));
        // The edit came at 0 ms and the quiet time is 500 ms, so the tick at 300 still waits and
        // this one at 600 starts the solver.
        badge.Tick(Ms(600));
        Assert.Equal(BadgeState.Judging, badge.State);
        Assert.Equal("the solver is at work…", badge.Text);

        judge.Go.Release();
        Settle(badge, Ms(700));
        Assert.Equal(BadgeState.Done, badge.State);
        Assert.Equal("won with 2 balls · 2.8 % of first shots · aim tolerance ±1.5°", badge.Text);
        Assert.Equal([1], judged);
        Assert.Equal(["my/Tower"], judge.Judged);
        // The same level again is not judged again.
        badge.Edited("Tower", text, 1, Ms(800));
        Assert.Equal(BadgeState.Done, badge.State);
    }

    [Fact]
    public void An_edit_while_the_solver_works_stops_it_and_the_older_verdict_is_never_shown()
    {
        var judge = new HeldJudge();
        using var badge = new SolverBadge(judge, Shipped.Content, Quiet);
        var judged = new List<int>();
        badge.Judged += (_, v) => judged.Add(v);
        badge.Edited("Tower", Shipped.Level("1", "Tower").ToText(), 1, Ms(0));
        badge.Tick(Ms(600));
        Assert.Equal(BadgeState.Judging, badge.State);
        // Without this wait the edit below could cancel the task before Judge was entered, and
        // Cancelled would stay at 0.
        Assert.True(judge.Begun.Wait(TimeSpan.FromSeconds(10)));

        badge.Edited("Tower", Shipped.Level("2", "Tower").ToText(), 2, Ms(650));
        Assert.Equal(BadgeState.Waiting, badge.State);
        Settle(badge, Ms(700));
        Assert.Equal(1, judge.Cancelled);
        Assert.Null(badge.Result);
        // The second edit came at 650 ms, so its quiet time ends at 1150. The tick at 700 was too
        // early, and this one starts the second judging.
        badge.Tick(Ms(1200));
        judge.Go.Release();
        Settle(badge, Ms(1300));

        Assert.Equal([2], judged);
        Assert.Equal(2, badge.VerdictVersion);
    }

    [Fact]
    public void A_level_that_does_not_read_is_not_given_to_the_solver()
    {
        var judge = new HeldJudge();
        using var badge = new SolverBadge(judge, Shipped.Content, Quiet);
        var broken = Shipped.Level("1", "Tower").ToText().Replace("\"Tin\"", "\"NoSuchTin\"", StringComparison.Ordinal);

        badge.Edited("Tower", broken, 1, Ms(0));
        badge.Tick(Ms(600));
        Settle(badge, Ms(700));

        // The judge is never released in this test, so a level handed to it would bring no verdict
        // and the test would fail here.
        Assert.Equal(Verdict.CannotJudge, badge.Result!.Verdict);
        Assert.Equal("3 problems to fix before the solver can play it", badge.Text);
        Assert.Empty(judge.Judged);
    }

    /// <summary>
    /// A share is written as a percentage, with anything as small as 0.0004, which is 0.04 %, shown
    /// as under 0.1 %. A tolerance is half the aim's width to either side, so 3.0 gives ±1.5°, and
    /// an endless width gives "any".
    /// </summary>
    [Theory]
    [InlineData(0.028, 3.0, "2.8 %", "±1.5°")]
    [InlineData(0.14, 0.5, "14 %", "±0.25°")]
    [InlineData(0.0004, double.PositiveInfinity, "<0.1 %", "any")]
    public void The_badge_writes_shares_and_tolerances_as_a_player_reads_them(double share, double aim, string percent, string tolerance)
    {
        Assert.Equal(percent, Judgement.Percent(share));
        Assert.Equal(tolerance, Judgement.Tolerance(aim));
    }
}
