namespace Tinfall.Desktop;

/// <summary>Per-frame times of a benchmark run, in milliseconds, and what they add up to.</summary>
/// <remarks>
/// Wall time is the clock: with vsync it includes the wait for the screen. CPU time is the main thread's own
/// processor time, so a frame that waits shows it. Drawing runs from the start of the frame's drawing to the end
/// of the buffer swap, the swap included.
/// </remarks>
internal sealed class FrameStats
{
    /// <summary>One frame at 60 Hz: what a frame may take at most.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    private readonly double[] physics, behaviours, drawing, drawingCpu, total, totalCpu;
    private readonly long[] allocated;

    public FrameStats(int frames)
    {
        physics = new double[frames];
        behaviours = new double[frames];
        drawing = new double[frames];
        drawingCpu = new double[frames];
        total = new double[frames];
        totalCpu = new double[frames];
        allocated = new long[frames];
    }

    public int Count { get; private set; }

    /// <summary>Whether the CPU figures were measured (they read 0 where the system cannot tell).</summary>
    public bool HasCpu { get; init; } = ThreadClock.Supported;

    /// <summary>False for a run without a window: nothing is drawn, and the report leaves drawing out.</summary>
    public bool HasDrawing { get; init; } = true;

    public void Add(double physicsMs, double behavioursMs, double drawingMs, double drawingCpuMs, double totalMs, double totalCpuMs, long bytes)
    {
        if (Count == physics.Length) return;
        physics[Count] = physicsMs;
        behaviours[Count] = behavioursMs;
        drawing[Count] = drawingMs;
        drawingCpu[Count] = drawingCpuMs;
        total[Count] = totalMs;
        totalCpu[Count] = totalCpuMs;
        allocated[Count] = bytes;
        Count++;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames fall (nearest rank).</summary>
    public static double Percentile(ReadOnlySpan<double> values, double fraction)
    {
        if (values.IsEmpty) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Report(string scene, int warmup)
    {
        warmup = Math.Clamp(warmup, 0, Math.Max(0, Count - 1));
        var n = Count - warmup;
        var w = new StringWriter();
        w.WriteLine($"bench {scene}: {Count} frames, the first {warmup} left out as warm-up; milliseconds per frame");
        Line(w, "physics", physics, "wall");
        Line(w, "behaviours", behaviours, "wall");
        if (HasDrawing)
        {
            Line(w, "drawing", drawing, "wall, the buffer swap included");
            if (HasCpu) Line(w, "drawing CPU", drawingCpu, "the main thread's processor time");
        }
        Line(w, "total", total, $"wall; goal: p99 under {FrameBudgetMs:0.0} ms, one frame at 60 Hz");
        if (HasCpu) Line(w, "total CPU", totalCpu, "the main thread's processor time");
        else w.WriteLine("  (processor time per frame cannot be read on this system)");
        long sum = 0, max = 0;
        for (var i = warmup; i < Count; i++)
        {
            sum += allocated[i];
            max = Math.Max(max, allocated[i]);
        }
        w.WriteLine($"  allocated   {(n > 0 ? sum / (double)n : 0):0.0} bytes per steady frame on average, {max} at most, {sum} in all (goal: 0)");
        return w.ToString();

        void Line(StringWriter o, string name, double[] values, string note)
        {
            var span = values.AsSpan(warmup, n);
            var max = 0.0;
            foreach (var v in span) max = Math.Max(max, v);
            o.WriteLine($"  {name,-12}  median {Percentile(span, 0.5):0.0000}  p99 {Percentile(span, 0.99):0.0000}  max {max:0.0000}  ({note})");
        }
    }
}
