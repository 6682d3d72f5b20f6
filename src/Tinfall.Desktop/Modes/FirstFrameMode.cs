using System.Diagnostics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Modes;

/// <summary>Prints when the first frame was on screen, counted from the start of the process, and ends.</summary>
internal sealed class FirstFrameMode(TextWriter output) : WindowMode
{
    public override bool Shown(int frame, Runtime runtime, in FrameMeasure measure)
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        // What the JIT compiled on this thread so far: code that was not compiled ahead of time, met on the way.
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitMs = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        output.WriteLine($"tinfall: first frame of '{runtime.Scenes.ActiveName}' drawn {since.TotalMilliseconds:0} ms after the process started; " +
            $"before it: {jitted} methods compiled in {jitMs:0} ms on the main thread");
        return false;
    }
}
