/*
 * Checks the frame timing report: Add takes one frame's figures, and Report drops the warm-up
 * frames and sums up the rest by median, p99 and maximum.
 */
namespace Tinfall.Desktop.Tests;

public class FrameStatsTests
{
    /// <summary>
    /// The rank is the fraction times the count, rounded up: 0.5 of five values gives rank 3, the
    /// third smallest, and 0.99 gives rank 5, the largest. No values give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 0.5, 3)]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 0.99, 5)]
    [InlineData(new double[] { 7 }, 0.99, 7)]
    [InlineData(new double[] { }, 0.5, 0)]
    public void Percentiles_take_the_nearest_rank(double[] values, double fraction, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(values, fraction));

    [Fact]
    public void The_report_leaves_out_the_warm_up()
    {
        var stats = new FrameStats(10) { HasCpu = true };
        // Frames 0 to 4 carry figures far above the rest, so a single one left in would raise the
        // maximum and the bytes.
        for (var i = 0; i < 10; i++) stats.Add(i < 5 ? 100 : 1, 0, 0, 0, i < 5 ? 100 : 2, i < 5 ? 100 : 1.5, i < 5 ? 1000 : 0);
        var report = stats.Report("x", warmup: 5);
        Assert.Contains("physics       median 1.0000  p99 1.0000  max 1.0000", report);
        Assert.Contains("0.0 bytes per steady frame on average, 0 at most", report);
    }

    [Fact]
    public void Wall_and_cpu_time_are_reported_apart_with_the_goal_beside_the_total()
    {
        // A frame that waits for the screen: 16 ms on the clock, 2 of them on the processor.
        var stats = new FrameStats(4) { HasCpu = true };
        // Drawing takes 15 ms by the clock but 1 ms of processor time, so swapping the two columns
        // would show.
        for (var i = 0; i < 4; i++) stats.Add(0.1, 0.2, 15, 1, 16, 2, 0);
        var report = stats.Report("1", warmup: 0);
        Assert.Matches(@"(?m)^\s+drawing\s+median 15\.0000 .*buffer swap included", report);
        Assert.Matches(@"(?m)^\s+drawing CPU\s+median 1\.0000", report);
        Assert.Matches(@"(?m)^\s+total\s+median 16\.0000 .*goal: p99 under 16\.7 ms", report);
        Assert.Matches(@"(?m)^\s+total CPU\s+median 2\.0000", report);
    }

    [Fact]
    public void Without_a_processor_clock_the_report_says_so_instead_of_printing_zeros()
    {
        var stats = new FrameStats(2) { HasCpu = false };
        stats.Add(0, 0, 1, 0, 2, 0, 0);
        stats.Add(0, 0, 1, 0, 2, 0, 0);
        var report = stats.Report("1", warmup: 0);
        Assert.DoesNotContain("total CPU", report);
        Assert.Contains("cannot be read", report);
    }
}
