namespace Tinfall.Engine.Audio;

/// <summary>One voice of a sound recipe: a waveform with a pitch sweep, some noise and an envelope.</summary>
/// <remarks>
/// Without notes the layer sounds once, from <see cref="Start"/>, for attack + hold + decay. With notes it
/// sounds once per note, holding for the note's length, then decaying.
/// </remarks>
public sealed class SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Hertz at the start of the sound.</summary>
    public float Pitch { get; init; } = 440f;

    /// <summary>Hertz at the end of the sound; the sweep is even in octaves.</summary>
    public float PitchEnd { get; init; } = 440f;

    /// <summary>0 is the pure waveform, 1 pure white noise.</summary>
    public float Noise { get; init; }

    public float Attack { get; init; } = 0.005f;

    public float Hold { get; init; }

    public float Decay { get; init; } = 0.2f;

    public float Start { get; init; }

    public float Volume { get; init; } = 1f;

    /// <summary>Cut-off of a gentle low-pass filter in hertz; 0 leaves the sound as it is.</summary>
    public float Lowpass { get; init; }

    /// <summary>Depth of a pitch wobble in semitones, at <see cref="VibratoRate"/> hertz.</summary>
    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 5f;

    public IReadOnlyList<SoundNote> Notes { get; init; } = [];
}
