using System.Runtime.InteropServices;

namespace Tinfall.Desktop;

/// <summary>The processor time the calling thread has used, for benchmarks that tell it apart from the wall clock.</summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID on Linux

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>True where the thread's processor time can be read (Linux).</summary>
    public static bool Supported { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Milliseconds of processor time used by this thread so far; 0 where it cannot be read.</summary>
    public static double Milliseconds() => Supported && TryRead(out var ms) ? ms : 0;

    private static bool TryRead(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ClockThreadCpuTime, out var t) != 0) return false;
            ms = t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
