/*
 * Collects the measure of each shown frame into one FrameStats and writes the report when the run
 * ends, always with exit code 0.
 */
using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Modes;

/// <summary>Renders <see cref="Frames"/> frames and prints the wall and processor time per frame.</summary>
internal sealed class BenchMode(int frames, TextWriter output) : WindowMode
{
    private readonly FrameStats stats = new(frames);

    public override int Frames => frames;

    public override bool MeasuresFrames => true;

    public override bool Shown(int frame, Runtime runtime, in FrameMeasure m)
    {
        stats.Add(m.Physics, m.Behaviours, m.Drawing, m.DrawingCpu, m.Total, m.TotalCpu, m.Allocated);
        return true;
    }

    public override int End(Runtime runtime, string? ended, int played)
    {
        // Uses the count of frames gathered, not the number asked for, so a shorter run scales
        // down: 200 give 40.
        output.Write(stats.Report(runtime.Scenes.ActiveName, Math.Min(120, stats.Count / 5)));
        return 0;
    }
}
