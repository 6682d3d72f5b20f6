using Tinfall.Engine.Core;

namespace Tinfall.Engine.Audio;

/// <summary>The runtime's door to its audio backend.</summary>
public sealed class AudioSystem : IDisposable
{
    public AudioSystem(IAudioBackend backend, EngineLog log)
    {
        Backend = backend;
        _ = log;
    }

    public IAudioBackend Backend { get; }

    public bool Muted
    {
        get => Backend.Muted;
        set => Backend.Muted = value;
    }

    internal void Update(float realDelta) => Backend.Update(realDelta);

    public void Dispose() => Backend.Dispose();
}
