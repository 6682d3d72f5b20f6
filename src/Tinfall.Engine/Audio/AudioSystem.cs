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

    internal void Update(float realDelta) => Backend.Update(realDelta);

    public void Dispose() => Backend.Dispose();
}
