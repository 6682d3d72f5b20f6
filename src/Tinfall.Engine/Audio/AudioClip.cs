namespace Tinfall.Engine.Audio;

/// <summary>A sound: mono samples at a sample rate, made on first use; its length is known up front.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;
    private readonly Lazy<(float Peak, double Loudness)> measured;

    public AudioClip(string name, int sampleRate, float length, Func<float[]> render, string? family = null)
    {
        Name = name;
        Family = family ?? name;
        SampleRate = sampleRate;
        Length = length;
        samples = new Lazy<float[]>(render);
        measured = new Lazy<(float, double)>(() =>
        {
            var s = Samples;
            var peak = 0f;
            foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
            return (peak, Audio.Loudness.Momentary(s, SampleRate));
        });
    }

    public string Name { get; }

    /// <summary>The sound this is one take of: a few variants of a knock share the limits one clip has
    /// (<see cref="Headroom"/>, <see cref="Mixer.MaxVoicesPerClip"/>), so a pile-up of them is no louder than of one.</summary>
    public string Family { get; }

    /// <summary>True for the same clip or another take of the same sound.</summary>
    public bool SameSound(AudioClip other) => ReferenceEquals(this, other) || string.Equals(Family, other.Family, StringComparison.Ordinal);

    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Samples in −1..1, rendered the first time they are asked for.</summary>
    public float[] Samples => samples.Value;

    /// <summary>The loudest sample, as made.</summary>
    public float Peak => measured.Value.Peak;

    /// <summary>The loudest 400 ms as made, K-weighted, in LUFS (see <see cref="Audio.Loudness"/>).</summary>
    public double Loudness => measured.Value.Loudness;

    /// <summary>The bytes its samples take once rendered; 0 before.</summary>
    public long RenderedBytes => samples.IsValueCreated ? samples.Value.LongLength * sizeof(float) : 0;

    public override string ToString() => $"sound:{Name}";
}
