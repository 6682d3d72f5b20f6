namespace Tinfall.Engine.Audio;

/// <summary>Loudness as broadcast meters weigh it: a K-weighting filter (a +4 dB shelf above 1.5 kHz, then a
/// high-pass at 38 Hz) and the mean square over a 400 ms window, read as −0.691 + 10 log10 (LUFS).</summary>
/// <remarks>One instance filters one stream sample by sample, keeping its state, and allocates nothing as it goes;
/// <see cref="Momentary(ReadOnlySpan{float}, int)"/> measures a whole clip.</remarks>
public sealed class Loudness
{
    public const double WindowSeconds = 0.4;

    private readonly Biquad shelf;
    private readonly Biquad pass;

    public Loudness(int sampleRate)
    {
        shelf = Biquad.Shelf(sampleRate, 1500, 4, 1 / Math.Sqrt(2));
        pass = Biquad.HighPass(sampleRate, 38, 0.5);
    }

    /// <summary>The next sample of the stream, K-weighted.</summary>
    public double Weigh(double x) => pass.Next(shelf.Next(x));

    public void Reset()
    {
        shelf.Reset();
        pass.Reset();
    }

    public static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The loudest 400 ms of a sound, in LUFS; a sound shorter than that counts as silent after its end.</summary>
    public static double Momentary(ReadOnlySpan<float> samples, int sampleRate)
    {
        var meter = new Loudness(sampleRate);
        var window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        var squares = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var k = meter.Weigh(samples[i]);
            squares[i] = k * k;
        }
        double sum = 0, best = 0;
        for (var i = 0; i < squares.Length; i++)
        {
            sum += squares[i];
            if (i >= window) sum -= squares[i - window];
            best = Math.Max(best, sum);
        }
        return Lufs(best / window);
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }

        public void Reset() => x1 = x2 = y1 = y2 = 0;

        public static Biquad Shelf(int rate, double fc, double gainDb, double q)
        {
            var a = Math.Pow(10, gainDb / 40);
            var w = 2 * Math.PI * fc / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var c = Math.Cos(w);
            var sa = 2 * Math.Sqrt(a) * alpha;
            var a0 = (a + 1) - (a - 1) * c + sa;
            return new Biquad(a * ((a + 1) + (a - 1) * c + sa) / a0, -2 * a * ((a - 1) + (a + 1) * c) / a0, a * ((a + 1) + (a - 1) * c - sa) / a0,
                2 * ((a - 1) - (a + 1) * c) / a0, ((a + 1) - (a - 1) * c - sa) / a0);
        }

        public static Biquad HighPass(int rate, double fc, double q)
        {
            var w = 2 * Math.PI * fc / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var c = Math.Cos(w);
            var a0 = 1 + alpha;
            return new Biquad((1 + c) / 2 / a0, -(1 + c) / a0, (1 + c) / 2 / a0, -2 * c / a0, (1 - alpha) / a0);
        }
    }
}
