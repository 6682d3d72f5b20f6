namespace Tinfall.Engine.Audio;

/// <summary>The game's own mixer: every voice, at its pitch and volume, summed into one mono signal through a soft limiter.</summary>
/// <remarks>
/// <para>The desktop's audio device pulls from it on raylib's audio thread; an offline render pulls from it in a loop;
/// while no device is open the game's frames move it on with <see cref="Skip"/>, so voices still end on time. Every
/// public member takes one lock, held for microseconds, and allocates nothing once a clip's samples exist.</para>
/// <para>Besides the headroom rule for starts (<see cref="Headroom"/>), a voice that is stopped or taken over fades
/// out over a few milliseconds instead of being cut, no clip plays more than <see cref="MaxVoicesPerClip"/> voices and
/// the mix no more than <see cref="MaxVoices"/>: beyond that the oldest voice gives way, fading.</para>
/// <para>Nothing starts or stops the whole mix with a step: a pause, a resume and the device going away
/// (<see cref="Silenced"/>) fade everything over <see cref="EdgeSeconds"/>. Music voices have a bus of their own, with the
/// player's music volume and a duck (<see cref="MusicDucked"/>) that makes room for the moments that matter.</para>
/// </remarks>
public sealed class Mixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices that may sound at once; fading voices come on top, in slots of their own.</summary>
    public const int MaxVoices = 24;

    /// <summary>Voices of one sound, its variants counted together (<see cref="AudioClip.Family"/>).</summary>
    public const int MaxVoicesPerClip = 4;

    /// <summary>Seconds over which a stopped voice fades out and a volume change is ramped.</summary>
    public const float FadeSeconds = 0.015f;

    /// <summary>Seconds over which a pause, a resume or the device going away fades the whole mix.</summary>
    public const float EdgeSeconds = 0.02f;

    /// <summary>The music's gain while ducked (−8 dB).</summary>
    public const float DuckGain = 0.398f;

    /// <summary>Seconds the music takes to duck, and to come back once the moment is over.</summary>
    public const float DuckAttackSeconds = 0.08f;

    public const float DuckReleaseSeconds = 1f;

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
        public bool Music;
        public bool Stopping;
        public bool Sounded;
    }

    private readonly object sync = new();
    private readonly Voice[] voices = new Voice[Slots];
    private readonly Limiter limiter;
    private readonly int rampSamples;
    private readonly float edgeStep;
    private readonly float duckAttackStep;
    private readonly float duckReleaseStep;
    private long clock;
    private int serial;
    private float master = 1f;
    private float duck = 1f;
    private long silentFor;

    // The sound bus apart from the music, mixed here first so that it can be metered: its loudest 400 ms since the
    // meter was last reset, taken in blocks of 100 ms.
    private float[] bus = new float[4096];
    private readonly Loudness meter;
    private readonly int meterBlock;
    private readonly double[] meterBlocks = new double[4];
    private int meterNext;
    private int meterFill;
    private double meterEnergy;
    private double loudest;

    public Mixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        limiter = new Limiter(sampleRate);
        rampSamples = Math.Max(1, (int)(FadeSeconds * sampleRate));
        edgeStep = 1f / Math.Max(1f, EdgeSeconds * sampleRate);
        duckAttackStep = (1f - DuckGain) / Math.Max(1f, DuckAttackSeconds * sampleRate);
        duckReleaseStep = (1f - DuckGain) / Math.Max(1f, DuckReleaseSeconds * sampleRate);
        meter = new Loudness(sampleRate);
        meterBlock = Math.Max(1, sampleRate / 10);
    }

    /// <summary>The loudest 400 ms of the sounds (the music apart) since <see cref="ResetLoudest"/>, in LUFS;
    /// negative infinity for silence: what a moment that must stand out measures itself against.</summary>
    public double LoudestSound
    {
        get
        {
            lock (sync) return Loudness.Lufs(loudest);
        }
    }

    /// <summary>Starts the measure of <see cref="LoudestSound"/> afresh: a new level.</summary>
    public void ResetLoudest()
    {
        lock (sync)
        {
            loudest = 0;
            Array.Clear(meterBlocks);
            meterEnergy = 0;
            meterFill = 0;
        }
    }

    public int SampleRate { get; }

    /// <summary>The player's volume for music voices, 0 to 1; applied as the mix is made.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The player's volume for every other voice (the sound effects), 0 to 1.</summary>
    public float SoundVolume { get; set; } = 1f;

    /// <summary>While set the mix fades to silence and then every voice keeps its place, so a paused game resumes its
    /// sound where it was; cleared, the mix fades back in.</summary>
    public bool Paused { get; set; }

    /// <summary>While set the mix fades to silence and voices play on unheard: the device is about to close (mute, quit).</summary>
    public bool Silenced { get; set; }

    /// <summary>True once a pause or <see cref="Silenced"/> has faded the mix all the way out.</summary>
    public bool Silent
    {
        get
        {
            lock (sync) return master <= 0f && (Paused || Silenced);
        }
    }

    /// <summary>Samples rendered as silence since the mix last faded all the way out: a device that plays from a buffer
    /// has played the fade's end once this passes its buffer's length.</summary>
    public long SilentSamples
    {
        get
        {
            lock (sync) return Silent ? silentFor : 0;
        }
    }

    /// <summary>While set the music sits <see cref="DuckGain"/> lower, reached over <see cref="DuckAttackSeconds"/> and
    /// given back over <see cref="DuckReleaseSeconds"/>.</summary>
    public bool MusicDucked { get; set; }

    /// <summary>The music's duck gain now: 1, <see cref="DuckGain"/>, or on its way between them.</summary>
    public float MusicDuck
    {
        get
        {
            lock (sync) return duck;
        }
    }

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
    /// <param name="music">On the music bus: the music volume and the duck, not the sound volume.</param>
    /// <param name="moment">A moment that must stand out: the crowd rule leaves it alone.</param>
    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool music = false, bool moment = false)
    {
        var samples = clip.Samples; // made outside the lock: the first use of a clip renders it
        if (samples.Length == 0 || pitch <= 0f) return 0;
        lock (sync)
        {
            var window = (long)(Headroom.Window * SampleRate);
            var crowdWindow = (long)(Headroom.CrowdWindow * SampleRate);
            int recent = 0, ofClip = 0, active = 0, crowd = 0;
            foreach (ref var v in voices.AsSpan())
            {
                if (v.Id == 0 || v.Stopping) continue;
                active++;
                if (!v.Loop && clock - v.StartedAt < crowdWindow) crowd++;
                if (!v.Clip!.SameSound(clip)) continue;
                ofClip++;
                if (!v.Loop && clock - v.StartedAt < window) recent++;
            }
            var headroom = loop ? 1f : Headroom.StartGain(recent) * (moment ? 1f : Headroom.CrowdGain(crowd) * (MusicDucked ? Headroom.UnderMomentGain : 1f));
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
                Gain = gain, Target = gain, Headroom = headroom, StartedAt = clock, Loop = loop, Music = music,
            };
            return id;
        }
    }

    /// <summary>Fades a voice out over <see cref="FadeSeconds"/>, or <paramref name="seconds"/> when longer; one that has not sounded yet simply goes.</summary>
    public void Stop(int id, float seconds = 0f)
    {
        lock (sync)
        {
            if (Find(id) is not { } slot) return;
            ref var v = ref voices[slot];
            if (!v.Sounded) v = default;
            else BeginFade(ref v, Math.Max(rampSamples, (int)(seconds * SampleRate)));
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
            master = Paused || Silenced ? 0f : 1f;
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
            var target = Paused || Silenced ? 0f : 1f;
            // On the way to silence only the fade is mixed; after it a pause holds every voice, a silenced mix moves them on.
            var mixed = output.Length;
            if (target <= 0f) mixed = Math.Min(mixed, (int)MathF.Ceiling(master / edgeStep));
            if (mixed > 0)
            {
                var part = output[..mixed];
                if (bus.Length < mixed) bus = new float[mixed];
                var sounds = bus.AsSpan(0, mixed);
                sounds.Clear();
                float music = Math.Clamp(MusicVolume, 0f, 1f), sound = Math.Clamp(SoundVolume, 0f, 1f);
                var duckTarget = MusicDucked ? DuckGain : 1f;
                var duckStep = duckTarget < duck ? -duckAttackStep : duckReleaseStep;
                for (var s = 0; s < voices.Length; s++)
                {
                    ref var v = ref voices[s];
                    if (v.Id == 0) continue;
                    if (v.Music) Mix(ref v, part, music, duck, duckStep, duckTarget);
                    else Mix(ref v, sounds, sound, 1f, 0f, 1f);
                }
                Meter(sounds);
                for (var i = 0; i < part.Length; i++) part[i] += sounds[i];
                duck = Toward(duck, duckStep, duckTarget, mixed);
                for (var i = 0; i < part.Length; i++)
                {
                    if (master == target && master == 1f) break;
                    part[i] *= master;
                    master = target > master ? MathF.Min(target, master + edgeStep) : MathF.Max(target, master - edgeStep);
                }
            }
            if (mixed > 0) silentFor = 0;
            silentFor += output.Length - mixed;
            if (mixed < output.Length && !Paused) Advance(output.Length - mixed);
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
        if (seconds <= 0f) return;
        lock (sync)
        {
            // Nobody hears the fades of a closed device: they are over at once.
            master = Paused || Silenced ? 0f : 1f;
            duck = MusicDucked ? DuckGain : 1f;
            if (Paused) return;
            var frames = (long)(seconds * SampleRate);
            Advance(frames);
            clock += frames;
        }
    }

    private void Meter(ReadOnlySpan<float> sounds)
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            var k = meter.Weigh(sounds[i]);
            meterEnergy += k * k;
            if (++meterFill < meterBlock) continue;
            meterBlocks[meterNext] = meterEnergy;
            meterNext = (meterNext + 1) % meterBlocks.Length;
            meterEnergy = 0;
            meterFill = 0;
            var window = 0.0;
            foreach (var b in meterBlocks) window += b;
            loudest = Math.Max(loudest, window / (meterBlocks.Length * meterBlock));
        }
    }

    private void Advance(long frames)
    {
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
    }

    // A linear ramp from `from` by `step` a sample, stopping at `to`: its value `samples` samples on.
    private static float Toward(float from, float step, float to, int samples)
    {
        if (step == 0f) return from;
        var at = from + step * samples;
        return step < 0f ? MathF.Max(to, at) : MathF.Min(to, at);
    }

    // `bus`, from `busGain` moving by `busStep` a sample until `busTarget`, is the music's duck; 1 for the other voices.
    private static void Mix(ref Voice v, Span<float> output, float volume, float busGain, float busStep, float busTarget)
    {
        var samples = v.Samples;
        var length = samples.Length;
        v.Sounded = true;
        var bus = busGain;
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
            output[i] += (a + (b - a) * frac) * v.Gain * volume * bus;
            if (bus != busTarget) bus = busStep < 0f ? MathF.Max(busTarget, bus + busStep) : MathF.Min(busTarget, bus + busStep);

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

    private void BeginFade(ref Voice v) => BeginFade(ref v, rampSamples);

    private static void BeginFade(ref Voice v, int samples)
    {
        v.Stopping = true;
        v.Target = 0f;
        v.Ramp = v.Gain / samples;
        if (v.Ramp <= 0f) v.Ramp = 1f;
    }

    private void FadeOldest(AudioClip? clip)
    {
        var oldest = -1;
        for (var s = 0; s < voices.Length; s++)
        {
            ref var v = ref voices[s];
            if (v.Id == 0 || v.Stopping || v.Loop) continue;
            if (clip != null && !v.Clip!.SameSound(clip)) continue;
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
