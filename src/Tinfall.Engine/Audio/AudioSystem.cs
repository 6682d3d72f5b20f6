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
