namespace Tinfall.Engine.Tests;

/// <summary>Fails a test whose work does not finish in time, in place of hanging the test run.</summary>
internal static class Hang
{
    public static async Task<T> Guard<T>(Func<T> work, string what, int seconds = 10)
    {
        var task = Task.Run(work);
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds))) == task, $"{what} did not finish in {seconds} s");
        return await task;
    }
}
