namespace Tinfall.Engine.Audio;

/// <summary>The game's own mixer: every voice, at its pitch and volume, summed into one mono signal through a soft limiter.</summary>
/// <remarks>
/// <para>The desktop's audio device pulls from it on raylib's audio thread; an offline render pulls from it in a loop;
/// while no device is open the game's frames move it on with <see cref="Skip"/>, so voices still end on time. Every
/// public member takes one lock, held for microseconds, and allocates nothing once a clip's samples exist.</para>
/// <para>Besides the headroom rule for starts (<see cref="Headroom"/>), a voice that is stopped or taken over fades
/// out over a few milliseconds instead of being cut, no clip plays more than <see cref="MaxVoicesPerClip"/> voices and
/// the mix no more than <see cref="MaxVoices"/>: beyond that the oldest voice gives way, fading.</para>
/// </remarks>
public sealed class Mixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices that may sound at once; fading voices come on top, in slots of their own.</summary>
    public const int MaxVoices = 24;

    public const int MaxVoicesPerClip = 4;

    /// <summary>Seconds over which a stopped voice fades out and a volume change is ramped.</summary>
    public const float FadeSeconds = 0.008f;

    private const int Slots = MaxVoices + 8;
    private const int SlotBits = 6;

    private struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public float[] Samples;
        public double Cursor;
        public double Step;
        public float Gain;
        public float Target;
        public float Ramp;
        public float Headroom;
        public long StartedAt;
        public bool Loop;
        public bool Stopping;
        public bool Sounded;
    }

    private readonly object sync = new();
    private readonly Voice[] voices = new Voice[Slots];
    private readonly Limiter limiter;
    private readonly int rampSamples;
    private long clock;
    private int serial;

    public Mixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        limiter = new Limiter(sampleRate);
        rampSamples = Math.Max(1, (int)(FadeSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>The player's volume for looping voices (the music), 0 to 1; applied as the mix is made.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The player's volume for every other voice (the sound effects), 0 to 1.</summary>
    public float SoundVolume { get; set; } = 1f;

    /// <summary>While set the mix is silence and every voice keeps its place, so a paused game resumes its sound where it was.</summary>
    public bool Paused { get; set; }

    /// <summary>The loudest sample of the mix before the limiter since <see cref="ResetMeters"/>.</summary>
    public float PeakIn { get; private set; }

    /// <summary>The loudest sample that left the mixer since <see cref="ResetMeters"/>.</summary>
    public float PeakOut { get; private set; }

    /// <summary>Voices that are sounding and not on their way out.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (sync)
            {
                var n = 0;
                foreach (ref var v in voices.AsSpan())
                    if (v.Id != 0 && !v.Stopping) n++;
                return n;
            }
        }
    }

    /// <summary>True while any voice, fading ones included, still has something to play.</summary>
    public bool HasVoices
    {
        get
        {
            lock (sync)
            {
                foreach (ref var v in voices.AsSpan())
                    if (v.Id != 0) return true;
                return false;
            }
        }
    }

    /// <summary>Starts a clip; 0 when the headroom rule drops it or the clip is empty.</summary>
    /// <param name="pitch">1 plays the clip as made, 2 an octave up (and twice as fast).</param>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var samples = clip.Samples; // made outside the lock: the first use of a clip renders it
        if (samples.Length == 0 || pitch <= 0f) return 0;
        lock (sync)
        {
            var window = (long)(Headroom.Window * SampleRate);
            int recent = 0, ofClip = 0, active = 0;
            foreach (ref var v in voices.AsSpan())
            {
                if (v.Id == 0 || v.Stopping) continue;
                active++;
                if (!ReferenceEquals(v.Clip, clip)) continue;
                ofClip++;
                if (!v.Loop && clock - v.StartedAt < window) recent++;
            }
            var headroom = loop ? 1f : Headroom.StartGain(recent);
            if (headroom <= 0f) return 0;
            if (ofClip >= MaxVoicesPerClip) FadeOldest(clip);
            else if (active >= MaxVoices) FadeOldest(null);

            var slot = FreeSlot();
            serial = (serial + 1) & (int.MaxValue >> SlotBits);
            if (serial == 0) serial = 1;
            var id = serial << SlotBits | slot;
            var gain = Math.Max(0f, volume) * headroom;
            voices[slot] = new Voice
            {
                Id = id, Clip = clip, Samples = samples, Step = pitch * clip.SampleRate / SampleRate,
                Gain = gain, Target = gain, Headroom = headroom, StartedAt = clock, Loop = loop,
            };
            return id;
        }
    }

    /// <summary>Fades a voice out; one that has not sounded yet simply goes.</summary>
    public void Stop(int id)
    {
        lock (sync)
        {
            if (Find(id) is not { } slot) return;
            ref var v = ref voices[slot];
            if (!v.Sounded) v = default;
            else BeginFade(ref v);
        }
    }

    /// <summary>True until the voice has played to its end or has been stopped.</summary>
    public bool IsPlaying(int id)
    {
        lock (sync) return Find(id) is { } slot && !voices[slot].Stopping;
    }

    /// <summary>Moves a voice's volume there over a few milliseconds.</summary>
    public void SetVolume(int id, float volume)
    {
        lock (sync)
        {
            if (Find(id) is not { } slot) return;
            ref var v = ref voices[slot];
            if (v.Stopping) return;
            v.Target = Math.Max(0f, volume) * v.Headroom;
            v.Ramp = MathF.Abs(v.Target - v.Gain) / rampSamples;
        }
    }

    /// <summary>Ends every voice at once (the device is going away).</summary>
    public void Clear()
    {
        lock (sync)
        {
            Array.Clear(voices);
            limiter.Reset();
        }
    }

    public void ResetMeters()
    {
        lock (sync) PeakIn = PeakOut = 0f;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        lock (sync)
        {
            output.Clear();
            if (Paused) return;
            float music = Math.Clamp(MusicVolume, 0f, 1f), sound = Math.Clamp(SoundVolume, 0f, 1f);
            for (var s = 0; s < voices.Length; s++)
            {
                ref var v = ref voices[s];
                if (v.Id != 0) Mix(ref v, output, v.Loop ? music : sound);
            }
            var peakIn = PeakIn;
            foreach (var x in output) peakIn = MathF.Max(peakIn, MathF.Abs(x));
            PeakIn = peakIn;
            limiter.Process(output);
            var peakOut = PeakOut;
            foreach (var x in output) peakOut = MathF.Max(peakOut, MathF.Abs(x));
            PeakOut = peakOut;
            clock += output.Length;
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without making sound: time passes while no device listens.</summary>
    public void Skip(float seconds)
    {
        if (seconds <= 0f || Paused) return;
        lock (sync)
        {
            var frames = (long)(seconds * SampleRate);
            for (var s = 0; s < voices.Length; s++)
            {
                ref var v = ref voices[s];
                if (v.Id == 0) continue;
                if (v.Stopping)
                {
                    v = default;
                    continue;
                }
                v.Sounded = true;
                v.Cursor += v.Step * frames;
                if (v.Loop) v.Cursor %= v.Samples.Length;
                else if (v.Cursor >= v.Samples.Length - 1) v = default;
            }
            clock += frames;
        }
    }

    private void Mix(ref Voice v, Span<float> output, float volume)
    {
        var samples = v.Samples;
        var length = samples.Length;
        v.Sounded = true;
        for (var i = 0; i < output.Length; i++)
        {
            var index = (int)v.Cursor;
            if (index >= length - 1 && !v.Loop)
            {
                v = default;
                return;
            }
            var frac = (float)(v.Cursor - index);
            var a = samples[index];
            var b = samples[index + 1 < length ? index + 1 : 0];
            output[i] += (a + (b - a) * frac) * v.Gain * volume;

            if (v.Gain != v.Target)
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + v.Ramp) : MathF.Max(v.Target, v.Gain - v.Ramp);
            if (v.Stopping && v.Gain <= 0f)
            {
                v = default;
                return;
            }
            v.Cursor += v.Step;
            if (v.Loop && v.Cursor >= length) v.Cursor -= length;
        }
    }

    private void BeginFade(ref Voice v)
    {
        v.Stopping = true;
        v.Target = 0f;
        v.Ramp = v.Gain / rampSamples;
        if (v.Ramp <= 0f) v.Ramp = 1f;
    }

    private void FadeOldest(AudioClip? clip)
    {
        var oldest = -1;
        for (var s = 0; s < voices.Length; s++)
        {
            ref var v = ref voices[s];
            if (v.Id == 0 || v.Stopping || v.Loop) continue;
            if (clip != null && !ReferenceEquals(v.Clip, clip)) continue;
            if (oldest < 0 || v.StartedAt < voices[oldest].StartedAt) oldest = s;
        }
        if (oldest < 0) return;
        ref var o = ref voices[oldest];
        if (!o.Sounded) o = default;
        else BeginFade(ref o);
    }

    private int FreeSlot()
    {
        for (var s = 0; s < voices.Length; s++)
            if (voices[s].Id == 0) return s;
        // Every slot is busy, some of them fading: the fade that is furthest along ends now.
        var pick = 0;
        for (var s = 1; s < voices.Length; s++)
            if (voices[s].Stopping && (!voices[pick].Stopping || voices[s].Gain < voices[pick].Gain)) pick = s;
        return pick;
    }

    private int? Find(int id)
    {
        if (id <= 0) return null;
        var slot = id & ((1 << SlotBits) - 1);
        return slot < voices.Length && voices[slot].Id == id ? slot : null;
    }
}
