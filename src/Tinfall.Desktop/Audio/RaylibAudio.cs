using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tinfall.Engine.Audio;

namespace Tinfall.Desktop.Audio;

/// <summary>Plays the game's mixer through raylib: one stream that raylib's audio thread fills from the mixer.</summary>
/// <remarks>
/// <para>The device is opened only when there is something to hear and closed again once nothing has sounded for
/// <see cref="IdleSeconds"/>, or at once when muted: raylib's audio thread runs for as long as the device is open, and
/// on a device that takes samples as fast as they come (a null device) it spins a whole core. While the device is
/// closed the game's frames move the mixer on, so voices end on time and the music keeps its place.</para>
/// <para>Muting and quitting fade the mix out before the device closes (<see cref="Mixer.Silenced"/>), so neither
/// ends the sound with a click.</para>
/// <para>A device that fails to open is not tried again: the game runs silent and says so once.</para>
/// </remarks>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    // Long enough that the pauses of play (aiming, reading a panel) keep it open: opening takes a frame or two.
    private const float IdleSeconds = 10f;

    // The longest quitting waits for the mix to fade out and the device to play out what it holds.
    private const int QuitFadeMilliseconds = 250;

    // The most samples raylib's thread has asked for at once: the device plays that much behind the mixer.
    private static int deviceBuffer;

    // raylib has one audio device per process, and its thread calls back into a static function: this is the mixer
    // that function fills the stream from, set only while the stream exists.
    private static Mixer? streaming;

    private readonly Mixer mixer = new();
    private AudioStream stream;
    private bool open;
    private bool failed;
    private bool muted;
    private float idle;

    /// <summary>Where the one line about a missing device goes.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>True while the device, and so raylib's audio thread, is running.</summary>
    public bool DeviceOpen => open;

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            // Muted, the mix fades out and the device closes once it has (see Update).
            mixer.Silenced = muted;
            if (!muted && mixer.HasVoices) Open();
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = mixer.Play(clip, volume, pitch, loop);
        if (id != 0 && !muted) Open();
        return id;
    }

    public int PlayMusic(AudioClip clip, float volume)
    {
        var id = mixer.Play(clip, volume, 1f, loop: true, music: true);
        if (id != 0 && !muted) Open();
        return id;
    }

    public int PlayMoment(AudioClip clip, float volume, float pitch)
    {
        var id = mixer.Play(clip, volume, pitch, loop: false, moment: true);
        if (id != 0 && !muted) Open();
        return id;
    }

    public void SetMusicDuck(bool ducked) => mixer.MusicDucked = ducked;

    public double LoudestSound => mixer.LoudestSound;

    public void ResetLoudest() => mixer.ResetLoudest();

    public void Stop(int voice) => mixer.Stop(voice);

    public void Stop(int voice, float seconds) => mixer.Stop(voice, seconds);

    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    public void SetPaused(bool paused) => mixer.Paused = paused;

    public void SetVolumes(float music, float sound)
    {
        mixer.MusicVolume = music;
        mixer.SoundVolume = sound;
    }

    public void Update(float realDelta)
    {
        if (!open)
        {
            mixer.Skip(realDelta);
            return;
        }
        if (muted && PlayedOut) Close();
        else if (mixer.HasVoices) idle = 0f;
        else if ((idle += realDelta) >= IdleSeconds) Close();
    }

    // The fade to silence has been rendered and has left the device's buffer.
    private bool PlayedOut => mixer.SilentSamples >= 2L * Math.Max(1024, Volatile.Read(ref deviceBuffer));

    private void Open()
    {
        if (open || failed) return;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            failed = true;
            Log?.Invoke("No audio device: the game runs silent");
            return;
        }
        stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        Volatile.Write(ref streaming, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        open = true;
        idle = 0f;
    }

    private void Close()
    {
        if (!open) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Volatile.Write(ref streaming, null);
        Raylib.CloseAudioDevice();
        open = false;
    }

    // On raylib's audio thread. Nothing may escape from here into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if ((int)frames > deviceBuffer) Volatile.Write(ref deviceBuffer, (int)frames);
        try
        {
            if (Volatile.Read(ref streaming) is { } m) m.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (open)
        {
            mixer.Silenced = true;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!PlayedOut && waited.ElapsedMilliseconds < QuitFadeMilliseconds) Thread.Sleep(2);
        }
        Close();
        mixer.Clear();
    }
}
