namespace Tinfall.Engine.Audio;

/// <summary>A sound: mono samples at a sample rate, made on first use; its length is known up front.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, int sampleRate, float length, Func<float[]> render, string? family = null)
    {
        Name = name;
        Family = family ?? name;
        SampleRate = sampleRate;
        Length = length;
        samples = new Lazy<float[]>(render);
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

    public override string ToString() => $"sound:{Name}";
}
