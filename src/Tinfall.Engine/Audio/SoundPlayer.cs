using Tinfall.Engine.Core;

namespace Tinfall.Engine.Audio;

/// <summary>Plays a clip from an object; stops, with a short fade, when the object goes away.</summary>
public sealed class SoundPlayer : Component
{
    /// <summary>The quietest a hit is played, however soft (−18 dB).</summary>
    public const float SoftestHit = 0.125f;

    public AudioClip? Clip;

    [Range(0, 4)] public float Volume = 1f;

    /// <summary>1 plays the clip as made; 2 an octave up and twice as fast.</summary>
    public float Pitch = 1f;

    /// <summary>Each play moves the pitch up or down by at most this fraction (0.04 is ±4 %), so repeats never sound alike.</summary>
    public float PitchVariation;

    /// <summary>The contact speed at which <see cref="PlayHit"/> plays at full volume; 0 plays every hit at full volume.</summary>
    public float FullVolumeSpeed;

    public bool Loop;

    /// <summary>Plays on the music bus: looping, at the player's music volume, ducked under the moments.</summary>
    public bool Music;

    /// <summary>While this player's clip plays the music ducks, and comes back after it: for the moments that matter.</summary>
    public bool DucksMusic;

    public bool PlayOnAwake;

    private int voice;

    public bool IsPlaying => voice != 0 && Runtime.Audio.Backend.IsPlaying(voice);

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the clip from the beginning, stopping this player's previous sound.</summary>
    public void Play() => Start(1f);

    /// <summary>Plays the clip for a hit at <paramref name="speed"/>: quieter the softer the hit.</summary>
    public void PlayHit(float speed) => Start(HitVolume(speed));

    /// <summary>The share of <see cref="Volume"/> that a hit at <paramref name="speed"/> is played at.</summary>
    public float HitVolume(float speed) =>
        FullVolumeSpeed <= 0f ? 1f : Math.Clamp(speed / FullVolumeSpeed, SoftestHit, 1f);

    /// <summary>Plays a clip over whatever this player is already playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Runtime.Audio.Backend.Play(clip, Volume * volumeScale, Runtime.Audio.Vary(Pitch, PitchVariation), false);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Runtime.Audio.Backend.Stop(voice);
        voice = 0;
    }

    private void Start(float volumeScale)
    {
        Stop();
        if (Clip == null || !IsActiveAndEnabled) return;
        if (Music)
        {
            voice = Runtime.Audio.Backend.PlayMusic(Clip, Volume * volumeScale);
            return;
        }
        var pitch = Loop ? Pitch : Runtime.Audio.Vary(Pitch, PitchVariation);
        voice = Runtime.Audio.Backend.Play(Clip, Volume * volumeScale, pitch, Loop);
        if (DucksMusic && voice != 0) Runtime.Audio.DuckMusic(Clip.Length / pitch);
    }
}
