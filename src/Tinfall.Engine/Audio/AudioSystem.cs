using Tinfall.Engine.Core;

namespace Tinfall.Engine.Audio;

/// <summary>The runtime's door to its audio backend.</summary>
public sealed class AudioSystem : IDisposable
{
    // Sound draws its variations from a source of its own, so that what is heard never shifts the game's own random
    // numbers: a run replays the same with or without sound.
    private readonly GameRandom random;

    public AudioSystem(IAudioBackend backend, EngineLog log, int seed = 0)
    {
        Backend = backend;
        random = new GameRandom(seed ^ 0x50F7);
        _ = log;
    }

    public IAudioBackend Backend { get; }

    public bool Muted
    {
        get => Backend.Muted;
        set => Backend.Muted = value;
    }

    /// <summary><paramref name="pitch"/> moved up or down by at most the fraction <paramref name="variation"/> (0.04 is ±4 %).</summary>
    public float Vary(float pitch, float variation) =>
        variation <= 0f ? pitch : pitch * (1f + random.Range(-variation, variation));

    /// <summary>A whole number in [0, <paramref name="count"/>) from sound's own random numbers: which take of a sound plays.</summary>
    public int Pick(int count) => count <= 1 ? 0 : random.Range(0, count);

    /// <summary>The game's pause: every voice held where it is, silent, until resumed.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            Backend.SetPaused(value);
        }
    }

    private bool paused;
    private float duckLeft;

    /// <summary>Ducks the music for at least <paramref name="seconds"/> more of real time; it comes back by itself after.</summary>
    /// <remarks>For a moment with a length (a win's sting); something that lasts (an ad) asks again every frame.</remarks>
    public void DuckMusic(float seconds)
    {
        if (seconds > duckLeft) duckLeft = seconds;
    }

    /// <summary>Of a moment's sound, how many decibels it may be raised to stand where it is asked to.</summary>
    public const float StandOutRange = 4f;

    /// <summary>The loudest a moment is raised to, at its peak: room left under the limiter for the music and the rest.</summary>
    public const float StandOutPeak = 0.6f;

    /// <summary>A volume for <paramref name="clip"/> that puts it <paramref name="decibels"/> over the loudest sound
    /// since the level began, raised at most <see cref="StandOutRange"/> over <paramref name="volume"/> and never
    /// lowered (over a quiet level it simply stands out more), nor raised to peak over <see cref="StandOutPeak"/>;
    /// <paramref name="volume"/> as it is where nothing is measured.</summary>
    public float StandOut(AudioClip clip, float volume, float decibels)
    {
        var loudest = Backend.LoudestSound;
        if (double.IsNaN(loudest) || double.IsNegativeInfinity(loudest) || volume <= 0f) return volume;
        var own = clip.Loudness + 20 * Math.Log10(volume);
        if (double.IsNegativeInfinity(own)) return volume;
        var gain = Math.Clamp(loudest + decibels - own, 0, StandOutRange);
        var raised = volume * (float)Math.Pow(10, gain / 20);
        var peak = clip.Peak * raised;
        return peak > StandOutPeak ? Math.Max(volume, raised * StandOutPeak / peak) : raised;
    }

    /// <summary>Starts the measure of the loudest sound afresh: a new level begins.</summary>
    public void ResetLoudest() => Backend.ResetLoudest();

    /// <summary>True while the music is asked to duck.</summary>
    public bool MusicDucked => duckLeft > 0f;

    internal void Update(float realDelta)
    {
        duckLeft = MathF.Max(0f, duckLeft - realDelta);
        Backend.SetMusicDuck(MusicDucked);
        Backend.Update(realDelta);
    }

    public void Dispose() => Backend.Dispose();
}
