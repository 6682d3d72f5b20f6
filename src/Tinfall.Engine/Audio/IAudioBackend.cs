namespace Tinfall.Engine.Audio;

/// <summary>What plays sound: raylib's audio on the desktop, a silent recorder elsewhere.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts a clip and returns a voice number for it, or 0 when the start is dropped (see <see cref="Headroom"/>).</summary>
    /// <param name="pitch">1 plays the clip as made; above 1 higher and shorter, below 1 lower and longer.</param>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Starts the sound of a moment that must stand out (a result's sting): the crowd of other sounds starting
    /// with it does not turn it down (see <see cref="Headroom.CrowdGain"/>).</summary>
    int PlayMoment(AudioClip clip, float volume, float pitch) => Play(clip, volume, pitch, false);

    /// <summary>Starts a music voice: it loops, takes the player's music volume and ducks under the moments that matter.</summary>
    int PlayMusic(AudioClip clip, float volume) => Play(clip, volume, 1f, true);

    /// <summary>Fades the voice out over a few milliseconds.</summary>
    void Stop(int voice);

    /// <summary>Fades the voice out over <paramref name="seconds"/>: one tune giving way to another.</summary>
    void Stop(int voice, float seconds) => Stop(voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Silences everything without stopping it (a minimised window, --mute).</summary>
    bool Muted { get; set; }

    /// <summary>Holds every voice where it is, silent, until unpaused (the game's pause); a backend without voices ignores it.</summary>
    void SetPaused(bool paused) { }

    /// <summary>The player's music and sound volumes, 0 to 1; a backend that makes no sound ignores them.</summary>
    void SetVolumes(float music, float sound) { }

    /// <summary>The loudest 400 ms of the sounds (not the music) since <see cref="ResetLoudest"/>, in LUFS; NaN for a
    /// backend that does not measure.</summary>
    double LoudestSound => double.NaN;

    void ResetLoudest() { }

    /// <summary>Ducks the music, or gives it back (see <see cref="Mixer.MusicDucked"/>); called once a frame.</summary>
    void SetMusicDuck(bool ducked) { }

    /// <summary>Called once a frame with real seconds.</summary>
    void Update(float realDelta);
}
