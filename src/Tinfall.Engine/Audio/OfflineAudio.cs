namespace Tinfall.Engine.Audio;

/// <summary>Renders the game's sound offline through the same mixer the desktop plays: each frame's share of samples, metered.</summary>
/// <remarks>A headless run with this backend tells what a player would have heard: the peaks before and after the limiter and, if kept, the samples.</remarks>
public sealed class OfflineAudio : IAudioBackend
{
    private readonly float[] buffer = new float[4096];
    private double owed;

    public OfflineAudio(int sampleRate = Mixer.DefaultSampleRate, bool keepSamples = false)
    {
        Mixer = new Mixer(sampleRate);
        Samples = keepSamples ? new List<float>() : null;
    }

    public Mixer Mixer { get; }

    /// <summary>Everything rendered so far, when asked to keep it.</summary>
    public List<float>? Samples { get; }

    /// <summary>Every start asked for, dropped ones included, as asked.</summary>
    public List<(AudioClip Clip, float Volume, float Pitch)> Starts { get; } = new();

    public bool Muted { get; set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Starts.Add((clip, volume, pitch));
        return Mixer.Play(clip, volume, pitch, loop);
    }

    public int PlayMusic(AudioClip clip, float volume)
    {
        Starts.Add((clip, volume, 1f));
        return Mixer.Play(clip, volume, 1f, loop: true, music: true);
    }

    public int PlayMoment(AudioClip clip, float volume, float pitch)
    {
        Starts.Add((clip, volume, pitch));
        return Mixer.Play(clip, volume, pitch, loop: false, moment: true);
    }

    public void SetMusicDuck(bool ducked) => Mixer.MusicDucked = ducked;

    public double LoudestSound => Mixer.LoudestSound;

    public void ResetLoudest() => Mixer.ResetLoudest();

    public void Stop(int voice) => Mixer.Stop(voice);

    public void Stop(int voice, float seconds) => Mixer.Stop(voice, seconds);

    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);

    public void SetPaused(bool paused) => Mixer.Paused = paused;

    public void SetVolumes(float music, float sound)
    {
        Mixer.MusicVolume = music;
        Mixer.SoundVolume = sound;
    }

    public void Update(float realDelta)
    {
        owed += realDelta * Mixer.SampleRate;
        var frames = (int)owed;
        owed -= frames;
        Render(frames);
    }

    /// <summary>Renders <paramref name="frames"/> more samples, as time passing with no frames would.</summary>
    public void Render(int frames)
    {
        while (frames > 0)
        {
            var n = Math.Min(frames, buffer.Length);
            var span = buffer.AsSpan(0, n);
            Mixer.Render(span);
            if (Samples != null) foreach (var s in span) Samples.Add(s);
            frames -= n;
        }
    }

    public void Dispose() => Mixer.Clear();
}
