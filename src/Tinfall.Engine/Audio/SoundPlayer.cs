using Tinfall.Engine.Core;

namespace Tinfall.Engine.Audio;

/// <summary>Plays a clip from an object; stops when the object goes away.</summary>
public sealed class SoundPlayer : Component
{
    public AudioClip? Clip;

    [Range(0, 4)] public float Volume = 1f;

    public bool Loop;

    public bool PlayOnAwake;

    private int voice;

    public bool IsPlaying => voice != 0 && Runtime.Audio.Backend.IsPlaying(voice);

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the clip from the beginning, stopping this player's previous sound.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null || !IsActiveAndEnabled) return;
        voice = Runtime.Audio.Backend.Play(Clip, Volume, Loop);
    }

    /// <summary>Plays a clip over whatever this player is already playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Runtime.Audio.Backend.Play(clip, Volume * volumeScale, false);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Runtime.Audio.Backend.Stop(voice);
        voice = 0;
    }
}
