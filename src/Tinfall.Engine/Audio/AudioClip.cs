namespace Tinfall.Engine.Audio;

/// <summary>A sound: mono samples at a sample rate, made on first use; its length is known up front.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, int sampleRate, float length, Func<float[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        Length = length;
        samples = new Lazy<float[]>(render);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Samples in −1..1, rendered the first time they are asked for.</summary>
    public float[] Samples => samples.Value;

    /// <summary>The bytes its samples take once rendered; 0 before.</summary>
    public long RenderedBytes => samples.IsValueCreated ? samples.Value.LongLength * sizeof(float) : 0;

    public override string ToString() => $"sound:{Name}";
}
