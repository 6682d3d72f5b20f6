namespace Tinfall.Engine.Audio;

/// <summary>Plays nothing but keeps time: a voice is playing for its clip's length at its pitch, and every start is recorded.</summary>
/// <remarks>Starts follow the same headroom rule as the mixer, so a test sees which of them would be heard, and how loud.</remarks>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip Clip, float Remaining, bool Loop, double StartedAt)> voices = new();
    private readonly List<int> finished = new();
    private int next = 1;
    private double clock;

    /// <summary>The names of the clips started, in order, dropped starts included.</summary>
    public List<string> Played { get; } = new();

    /// <summary>Every start with its volume, pitch and headroom, in order.</summary>
    public List<PlayRecord> Plays { get; } = new();

    /// <summary>Where <see cref="PlayRecord.Frame"/> comes from; a host sets it to its frame counter.</summary>
    public Func<int>? FrameSource { get; set; }

    public bool Muted { get; set; }

    /// <summary>Whether starts are written into <see cref="Played"/> and <see cref="Plays"/>; a run that measures what
    /// the game allocates keeps no such growing record.</summary>
    public bool Records { get; init; } = true;

    private bool ducked;

    /// <summary>True while the music is ducked for a moment, as the game asked last.</summary>
    public bool MusicDucked => ducked;

    public void SetMusicDuck(bool value) => ducked = value;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => Start(clip, volume, pitch, loop, moment: false);

    public int PlayMoment(AudioClip clip, float volume, float pitch) => Start(clip, volume, pitch, false, moment: true);

    private int Start(AudioClip clip, float volume, float pitch, bool loop, bool moment)
    {
        int recent = 0, crowd = 0;
        foreach (var v in voices.Values)
        {
            if (v.Loop) continue;
            if (clock - v.StartedAt < Headroom.CrowdWindow) crowd++;
            if (v.Clip.SameSound(clip) && clock - v.StartedAt < Headroom.Window) recent++;
        }
        var headroom = loop ? 1f : Headroom.StartGain(recent) * (moment ? 1f : Headroom.CrowdGain(crowd) * (ducked ? Headroom.UnderMomentGain : 1f));
        if (Records)
        {
            Played.Add(clip.Name);
            Plays.Add(new PlayRecord(clip.Name, volume, pitch, loop, headroom, FrameSource?.Invoke() ?? 0, clip.Family));
        }
        if (headroom <= 0f || pitch <= 0f) return 0;
        var voice = next++;
        voices[voice] = (clip, clip.Length / pitch, loop, clock);
        return voice;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume) { }

    public void Update(float realDelta)
    {
        clock += realDelta;
        foreach (var (voice, state) in voices)
        {
            if (state.Loop) continue;
            var left = state.Remaining - realDelta;
            if (left <= 0) finished.Add(voice);
            else voices[voice] = state with { Remaining = left };
        }
        foreach (var v in finished) voices.Remove(v);
        finished.Clear();
    }

    public void Dispose() => voices.Clear();
}
