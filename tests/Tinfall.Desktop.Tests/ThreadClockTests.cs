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
        // Work until the clock shows it, with a generous bound: on a loaded machine the thread gets the processor
        // only now and then, and a clock that never moves must fail rather than hang.
        var sw = Stopwatch.StartNew();
        var x = 0.0;
        while (ThreadClock.Milliseconds() - afterSleep < 30 && sw.ElapsedMilliseconds < 10_000)
            for (var i = 0; i < 10_000; i++) x += Math.Sqrt(x + 1);
        var afterWork = ThreadClock.Milliseconds();

        Assert.True(afterSleep - start < 20, $"a 60 ms sleep used {afterSleep - start:0.0} ms of processor time");
        Assert.True(afterWork - afterSleep >= 30, $"10 s of work showed only {afterWork - afterSleep:0.0} ms ({x})");
    }
}
