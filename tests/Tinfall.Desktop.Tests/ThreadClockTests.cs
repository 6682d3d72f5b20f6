using System.Diagnostics;

namespace Tinfall.Desktop.Tests;

public class ThreadClockTests
{
    [Fact]
    public void Processor_time_grows_with_work_and_not_with_waiting()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(ThreadClock.Supported);
        var start = ThreadClock.Milliseconds();
        Thread.Sleep(60);
        var afterSleep = ThreadClock.Milliseconds();
        var sw = Stopwatch.StartNew();
        var x = 0.0;
        while (sw.ElapsedMilliseconds < 40) x += Math.Sqrt(x + 1);
        var afterWork = ThreadClock.Milliseconds();

        Assert.True(afterSleep - start < 20, $"a 60 ms sleep used {afterSleep - start:0.0} ms of processor time");
        Assert.True(afterWork - afterSleep > 20, $"40 ms of work used only {afterWork - afterSleep:0.0} ms ({x})");
    }
}
