namespace Tinfall.Engine.Audio;

/// <summary>A soft limiter for the master mix: transparent below its threshold, and never reaching full scale above it.</summary>
/// <remarks>
/// The gain follows the signal's peak at once on the way up and recovers slowly, so a pile-up is turned down as a
/// whole instead of having its tops shaved off; the level above the threshold is bent smoothly towards the ceiling.
/// </remarks>
public sealed class Limiter
{
    /// <summary>Below this the mix passes untouched (−1.9 dBFS).</summary>
    public const float Threshold = 0.8f;

    /// <summary>The output never goes above this (−0.18 dBFS).</summary>
    public const float Ceiling = 0.98f;

    private const float ReleaseSeconds = 0.08f;

    private readonly float release;
    private float envelope;

    public Limiter(int sampleRate) => release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var a = MathF.Abs(x);
            envelope = a > envelope ? a : a + (envelope - a) * release;
            if (envelope > Threshold) samples[i] = x * (Curve(envelope) / envelope);
        }
    }

    /// <summary>The level that <paramref name="level"/> comes out at: itself up to the threshold, then bent towards the ceiling.</summary>
    public static float Curve(float level)
    {
        if (level <= Threshold) return level;
        const float room = Ceiling - Threshold;
        return Threshold + room * MathF.Tanh((level - Threshold) / room);
    }

    public void Reset() => envelope = 0f;
}
