namespace Tinfall.Bench;

/// <summary>Loudness as broadcast meters read it (the weighting is the engine's <see cref="Tinfall.Engine.Audio.Loudness"/>):
/// momentary over 400 ms, integrated with the two gates, and the steps between samples.</summary>
internal static class Meter
{
    public static double Db(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Mean square as loudness: −0.691 + 10 log10.</summary>
    public static double Lufs(double meanSquare) => Tinfall.Engine.Audio.Loudness.Lufs(meanSquare);

    /// <summary>The K-weighted mean square of every 400 ms window starting within [from, to), as a running sum: the
    /// loudest such window, in LUFS. Windows reaching past the end are short and count as silent beyond it.</summary>
    public static double LoudestMomentary(double[] k, int rate, int from = 0, int to = int.MaxValue) => LoudestMomentary(k, rate, from, to, out _);

    /// <summary>As above, with where the loudest window starts.</summary>
    public static double LoudestMomentary(double[] k, int rate, int from, int to, out int at)
    {
        at = from;
        var window = (int)(0.4 * rate);
        from = Math.Max(0, from);
        to = Math.Min(to, k.Length);
        if (from >= to) return double.NegativeInfinity;
        double sum = 0;
        var end = Math.Min(k.Length, from + window);
        for (var i = from; i < end; i++) sum += k[i] * k[i];
        var best = sum;
        for (var start = from + 1; start < to; start++)
        {
            var leaving = start - 1;
            sum -= k[leaving] * k[leaving];
            var entering = start + window - 1;
            if (entering < k.Length) sum += k[entering] * k[entering];
            if (sum > best)
            {
                best = sum;
                at = start;
            }
        }
        return Lufs(best / window);
    }

    /// <summary>The mean K-weighted level over [from, to), in LUFS.</summary>
    public static double Mean(double[] k, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(to, k.Length);
        if (from >= to) return double.NegativeInfinity;
        double sum = 0;
        for (var i = from; i < to; i++) sum += k[i] * k[i];
        return Lufs(sum / (to - from));
    }

    /// <summary>Integrated loudness: 400 ms blocks every 100 ms, gated at −70 LUFS and then 10 LU below their mean.</summary>
    public static double Integrated(double[] k, int rate)
    {
        var block = (int)(0.4 * rate);
        var hop = block / 4;
        var blocks = new List<double>();
        for (var start = 0; start + block <= k.Length; start += hop)
        {
            double sum = 0;
            for (var i = start; i < start + block; i++) sum += k[i] * k[i];
            blocks.Add(sum / block);
        }
        var loud = blocks.Where(b => Lufs(b) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        var gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(b => Lufs(b) > gate).ToList();
        return kept.Count == 0 ? double.NegativeInfinity : Lufs(kept.Average());
    }

    /// <summary>The largest difference between neighbouring samples in [from, to): what a cut to silence shows up as.</summary>
    public static float LargestStep(IReadOnlyList<float> samples, int from, int to)
    {
        from = Math.Max(1, from);
        to = Math.Min(to, samples.Count);
        var step = 0f;
        for (var i = from; i < to; i++) step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        return step;
    }

    public static double[] KWeighted(IReadOnlyList<float> samples, int rate)
    {
        var meter = new Tinfall.Engine.Audio.Loudness(rate);
        var k = new double[samples.Count];
        for (var i = 0; i < k.Length; i++) k[i] = meter.Weigh(samples[i]);
        return k;
    }
}
