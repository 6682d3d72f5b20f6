using Tinfall.Engine.Core;

namespace Tinfall.Engine.Audio;

/// <summary>Plays a clip from an object; stops, with a short fade, when the object goes away.</summary>
public sealed class SoundPlayer : Component
{
    /// <summary>The quietest a hit is played, however soft (−18 dB).</summary>
    public const float SoftestHit = 0.125f;

    public AudioClip? Clip;

    /// <summary>Other takes of <see cref="Clip"/>: each play that is not a loop picks one of them or the clip, so a
    /// material's knocks never all sound alike. Give them the clip's family (a recipe's "variantOf").</summary>
    public AudioClip[] Variants = [];

    [Range(0, 4)] public float Volume = 1f;

    /// <summary>1 plays the clip as made; 2 an octave up and twice as fast.</summary>
    public float Pitch = 1f;

    /// <summary>Each play moves the pitch up or down by at most this fraction (0.04 is ±4 %), so repeats never sound alike.</summary>
    public float PitchVariation;

    /// <summary>The contact speed at which <see cref="PlayHit"/> plays at full volume; 0 plays every hit at full volume.</summary>
    public float FullVolumeSpeed;

    /// <summary>How far a hit's pitch follows its strength: the hardest rings this fraction higher, the softest as much
    /// lower (0.06 is ±6 %), as a struck thing rings brighter the harder it is hit.</summary>
    [Range(0, 0.5)] public float HitPitchRise;

    public bool Loop;

    /// <summary>Plays on the music bus: looping, at the player's music volume, ducked under the moments.</summary>
    public bool Music;

    /// <summary>While this player's clip plays the music ducks, and comes back after it: for the moments that matter.</summary>
    public bool DucksMusic;

    /// <summary>Decibels this player's sound stands over the loudest sound heard since the level began (see
    /// <see cref="AudioSystem.StandOut"/>): a result's sting is the loudest moment of its level, however loud the level
    /// was. 0 plays it at its own volume.</summary>
    [Range(0, 12)] public float StandOut;

    public bool PlayOnAwake;

    private int voice;

    public bool IsPlaying => voice != 0 && Runtime.Audio.Backend.IsPlaying(voice);

    /// <summary>The game time of this player's last start, so that others sounding the same contact can leave it be.</summary>
    public double LastStarted { get; private set; } = double.NegativeInfinity;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the clip from the beginning, stopping this player's previous sound.</summary>
    public void Play() => Start(1f, 1f);

    /// <summary>Plays the clip for a hit at <paramref name="speed"/>: quieter, and lower by <see cref="HitPitchRise"/>, the softer the hit.</summary>
    public void PlayHit(float speed, float volumeScale = 1f) => Start(HitVolume(speed) * volumeScale, HitPitch(speed));

    /// <summary>The share of <see cref="Volume"/> that a hit at <paramref name="speed"/> is played at.</summary>
    public float HitVolume(float speed) =>
        FullVolumeSpeed <= 0f ? 1f : Math.Clamp(speed / FullVolumeSpeed, SoftestHit, 1f);

    /// <summary>The factor on <see cref="Pitch"/> for a hit at <paramref name="speed"/>.</summary>
    public float HitPitch(float speed) =>
        FullVolumeSpeed <= 0f || HitPitchRise <= 0f ? 1f : 1f + HitPitchRise * (2f * Math.Clamp(speed / FullVolumeSpeed, 0f, 1f) - 1f);

    /// <summary>Plays a take of the clip for a hit at <paramref name="speed"/> over whatever this player is already
    /// playing: one player as the voice of a whole material, struck in many places at once.</summary>
    public void PlayHitOver(float speed, float volumeScale = 1f)
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        LastStarted = Runtime.Time.NowExact;
        var clip = Take();
        Runtime.Audio.Backend.Play(clip, Volume * HitVolume(speed) * volumeScale, Runtime.Audio.Vary(Pitch * HitPitch(speed), PitchVariation), false);
    }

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

    /// <summary>Lets the sound fade out over <paramref name="seconds"/>; the player is free for another at once.</summary>
    public void FadeOut(float seconds)
    {
        if (voice == 0) return;
        Runtime.Audio.Backend.Stop(voice, seconds);
        voice = 0;
    }

    private void Start(float volumeScale, float pitchScale)
    {
        Stop();
        if (Clip == null || !IsActiveAndEnabled) return;
        LastStarted = Runtime.Time.NowExact;
        if (Music)
        {
            voice = Runtime.Audio.Backend.PlayMusic(Clip, Volume * volumeScale);
            return;
        }
        if (Loop)
        {
            voice = Runtime.Audio.Backend.Play(Clip, Volume * volumeScale, Pitch, true);
            return;
        }
        var clip = Take();
        var pitch = Runtime.Audio.Vary(Pitch * pitchScale, PitchVariation);
        var volume = Volume * volumeScale;
        if (StandOut > 0f)
        {
            volume = Runtime.Audio.StandOut(clip, volume, StandOut);
            voice = Runtime.Audio.Backend.PlayMoment(clip, volume, pitch);
        }
        else voice = Runtime.Audio.Backend.Play(clip, volume, pitch, false);
        if (DucksMusic && voice != 0) Runtime.Audio.DuckMusic(clip.Length / pitch);
    }

    // The clip or one of its other takes.
    private AudioClip Take()
    {
        if (Variants.Length == 0) return Clip!;
        var pick = Runtime.Audio.Pick(Variants.Length + 1);
        return pick == 0 ? Clip! : Variants[pick - 1] ?? Clip!;
    }
}
