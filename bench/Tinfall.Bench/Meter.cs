namespace Tinfall.Bench;

/// <summary>Loudness as broadcast meters read it: K-weighted, momentary over 400 ms, integrated with the two gates.</summary>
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
    public static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The K-weighted mean square of every 400 ms window starting within [from, to), as a running sum: the
    /// loudest such window, in LUFS. Windows reaching past the end are short and count as silent beyond it.</summary>
    public static double LoudestMomentary(double[] k, int rate, int from = 0, int to = int.MaxValue)
    {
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
            best = Math.Max(best, sum);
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
        // A +4 dB shelf above 1.5 kHz, then a high-pass at 38 Hz (the two stages of the K-weighting curve).
        var shelf = Shelf(rate, 1500, 4, 1 / Math.Sqrt(2));
        var pass = HighPass(rate, 38, 0.5);
        var x = new double[samples.Count];
        for (var i = 0; i < x.Length; i++) x[i] = samples[i];
        return Biquad(Biquad(x, shelf), pass);
    }

    private static (double b0, double b1, double b2, double a1, double a2) Shelf(int rate, double fc, double gainDb, double q)
    {
        var a = Math.Pow(10, gainDb / 40);
        var w = 2 * Math.PI * fc / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var c = Math.Cos(w);
        var sa = 2 * Math.Sqrt(a) * alpha;
        var a0 = (a + 1) - (a - 1) * c + sa;
        return (a * ((a + 1) + (a - 1) * c + sa) / a0, -2 * a * ((a - 1) + (a + 1) * c) / a0, a * ((a + 1) + (a - 1) * c - sa) / a0,
            2 * ((a - 1) - (a + 1) * c) / a0, ((a + 1) - (a - 1) * c - sa) / a0);
    }

    private static (double b0, double b1, double b2, double a1, double a2) HighPass(int rate, double fc, double q)
    {
        var w = 2 * Math.PI * fc / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var c = Math.Cos(w);
        var a0 = 1 + alpha;
        return ((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
    }

    private static double[] Biquad(double[] x, (double b0, double b1, double b2, double a1, double a2) f)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = f.b0 * x[i] + f.b1 * x1 + f.b2 * x2 - f.a1 * y1 - f.a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = v;
        }
        return y;
    }
}
