namespace Tinfall.Desktop;

/// <summary>Per-frame CPU times of a benchmark run, in milliseconds, and what they add up to.</summary>
internal sealed class FrameStats
{
    private readonly double[] physics, behaviours, drawing, total;
    private readonly long[] allocated;

    public FrameStats(int frames)
    {
        physics = new double[frames];
        behaviours = new double[frames];
        drawing = new double[frames];
        total = new double[frames];
        allocated = new long[frames];
    }

    public int Count { get; private set; }

    public void Add(double physicsMs, double behavioursMs, double drawingMs, double otherMs, long bytes)
    {
        if (Count == physics.Length) return;
        physics[Count] = physicsMs;
        behaviours[Count] = behavioursMs;
        drawing[Count] = drawingMs;
        total[Count] = physicsMs + behavioursMs + drawingMs + otherMs;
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
        w.WriteLine($"bench {scene}: {Count} frames, the first {warmup} left out as warm-up; CPU milliseconds per frame");
        Line(w, "physics", physics);
        Line(w, "behaviours", behaviours);
        Line(w, "drawing", drawing);
        Line(w, "total", total);
        long sum = 0, max = 0;
        for (var i = warmup; i < Count; i++)
        {
            sum += allocated[i];
            max = Math.Max(max, allocated[i]);
        }
        w.WriteLine($"  allocated   {(n > 0 ? sum / (double)n : 0):0.0} bytes per steady frame on average, {max} at most, {sum} in all");
        return w.ToString();

        void Line(StringWriter o, string name, double[] values)
        {
            var span = values.AsSpan(warmup, n);
            var max = 0.0;
            foreach (var v in span) max = Math.Max(max, v);
            o.WriteLine($"  {name,-10}  median {Percentile(span, 0.5):0.000}  p99 {Percentile(span, 0.99):0.000}  max {max:0.000}");
        }
    }
}
