namespace Tinfall.Engine.Audio;

/// <summary>What plays sound: raylib's audio on the desktop, a silent recorder elsewhere.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a clip and returns a voice number for it.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Silences everything without stopping it (a minimised window, --mute).</summary>
    bool Muted { get; set; }

    /// <summary>Called once a frame with real seconds.</summary>
    void Update(float realDelta);
}
