using Raylib_cs;
using Tinfall.Engine.Audio;

namespace Tinfall.Desktop.Audio;

/// <summary>Plays the engine's clips through raylib: short sounds from a small pool per clip, loops as streams.</summary>
/// <remarks>
/// A looping voice (music) is a stream fed from the clip's samples, wrapping at the end with no gap; it plays until
/// stopped, so a sound player that survives scene loads keeps its music going.
/// </remarks>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    private const int StreamFrames = 8192;
    private const int MaxCopiesPerClip = 8;

    private sealed class Slot
    {
        public Sound Sound;
        public int Owner;
    }

    private sealed class ClipSounds
    {
        public readonly List<Slot> Slots = new(2); // the first holds the loaded sound, the rest are aliases of it
        public int StealNext;
    }

    private sealed class Voice
    {
        public Slot? Slot;
        public AudioStream Stream;
        public float[]? Samples;
        public int Cursor;
    }

    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly float[] chunk = new float[StreamFrames];
    private int next = 1;
    private bool muted;

    private RaylibAudio() { }

    /// <summary>Opens the audio device; null when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        return null;
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return 0;
        var id = next++;
        if (loop)
        {
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            var v = new Voice { Stream = stream, Samples = samples };
            voices[id] = v;
            Feed(v);
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.PlayAudioStream(stream);
            return id;
        }
        var slot = FreeSlot(clip, samples);
        slot.Owner = id;
        Raylib.SetSoundVolume(slot.Sound, volume);
        Raylib.PlaySound(slot.Sound);
        voices[id] = new Voice { Slot = slot };
        return id;
    }

    private Slot FreeSlot(AudioClip clip, float[] samples)
    {
        if (!clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds();
            clips[clip] = sounds;
            Sound source;
            fixed (float* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p };
                source = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            sounds.Slots.Add(new Slot { Sound = source });
        }
        foreach (var s in sounds.Slots)
            if (!Raylib.IsSoundPlaying(s.Sound)) return s;
        if (sounds.Slots.Count < MaxCopiesPerClip)
        {
            var copy = new Slot { Sound = Raylib.LoadSoundAlias(sounds.Slots[0].Sound) };
            sounds.Slots.Add(copy);
            return copy;
        }
        // Every copy is busy: they give way in turn.
        var steal = sounds.Slots[sounds.StealNext];
        sounds.StealNext = (sounds.StealNext + 1) % sounds.Slots.Count;
        Raylib.StopSound(steal.Sound);
        return steal;
    }

    private void Feed(Voice v)
    {
        var samples = v.Samples!;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (var i = 0; i < StreamFrames; i++)
            {
                chunk[i] = samples[v.Cursor];
                if (++v.Cursor == samples.Length) v.Cursor = 0;
            }
            fixed (float* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(voice, v);
    }

    private static void Release(int id, Voice v)
    {
        if (v.Slot != null)
        {
            if (v.Slot.Owner == id)
            {
                Raylib.StopSound(v.Slot.Sound);
                v.Slot.Owner = 0;
            }
        }
        else
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        return v.Slot == null || v.Slot.Owner == voice && Raylib.IsSoundPlaying(v.Slot.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Slot == null) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else if (v.Slot.Owner == voice) Raylib.SetSoundVolume(v.Slot.Sound, volume);
    }

    public void Update(float realDelta)
    {
        foreach (var (id, v) in voices)
        {
            if (v.Slot == null) Feed(v);
            else if (v.Slot.Owner != id || !Raylib.IsSoundPlaying(v.Slot.Sound)) finished.Add(id);
        }
        foreach (var id in finished)
        {
            if (voices.Remove(id, out var v) && v.Slot is { } s && s.Owner == id) s.Owner = 0;
        }
        finished.Clear();
    }

    public void Dispose()
    {
        foreach (var (id, v) in voices) Release(id, v);
        voices.Clear();
        foreach (var c in clips.Values)
        {
            for (var i = c.Slots.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.Slots[i].Sound);
            if (c.Slots.Count > 0) Raylib.UnloadSound(c.Slots[0].Sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
