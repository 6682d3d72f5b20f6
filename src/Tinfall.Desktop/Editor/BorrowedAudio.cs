using Tinfall.Engine.Audio;

namespace Tinfall.Desktop.Editor;

/// <summary>The window's sound device lent to a game played from the workshop: its voices stop when that game ends,
/// and the device stays open for the rest of the window.</summary>
internal sealed class BorrowedAudio(IAudioBackend device) : IAudioBackend
{
    private readonly HashSet<int> voices = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = device.Play(clip, volume, pitch, loop);
        if (voice != 0) voices.Add(voice);
        return voice;
    }

    public void Stop(int voice)
    {
        voices.Remove(voice);
        device.Stop(voice);
    }

    public bool IsPlaying(int voice) => device.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => device.SetVolume(voice, volume);

    public bool Muted
    {
        get => device.Muted;
        set { }
    }

    public void Update(float realDelta) => device.Update(realDelta);

    public void Dispose()
    {
        foreach (var v in voices) device.Stop(v);
        voices.Clear();
    }
}
