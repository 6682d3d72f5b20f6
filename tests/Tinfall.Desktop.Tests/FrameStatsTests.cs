namespace Tinfall.Desktop.Tests;

public class FrameStatsTests
{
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
        var stats = new FrameStats(10);
        for (var i = 0; i < 10; i++) stats.Add(i < 5 ? 100 : 1, 0, 0, 0, i < 5 ? 1000 : 0);
        var report = stats.Report("x", warmup: 5);
        Assert.Contains("physics     median 1.000  p99 1.000  max 1.000", report);
        Assert.Contains("0.0 bytes per steady frame on average, 0 at most", report);
    }
}
