namespace Tinfall.Engine.Hosting;

/// <summary>Where the last frame's time went, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
/// <param name="Physics">The fixed steps and their hooks.</param>
/// <param name="Behaviours">Input hooks, first-frame and every-frame hooks, routines, after-frame hooks and destruction.</param>
/// <param name="Other">Scene loading, audio and saving.</param>
public readonly record struct FrameTimings(long Physics, long Behaviours, long Other)
{
    public static double Milliseconds(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
