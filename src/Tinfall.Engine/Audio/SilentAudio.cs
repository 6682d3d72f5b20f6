namespace Tinfall.Engine.Audio;

/// <summary>Plays nothing but keeps time: a voice is playing for its clip's length, and every start is recorded.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<int, (float Remaining, bool Loop)> voices = new();
    private readonly List<int> finished = new();
    private int next = 1;

    /// <summary>The names of the clips started, in order.</summary>
    public List<string> Played { get; } = new();

    public bool Muted { get; set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        var voice = next++;
        voices[voice] = (clip.Length, loop);
        return voice;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume) { }

    public void Update(float realDelta)
    {
        foreach (var (voice, state) in voices)
        {
            if (state.Loop) continue;
            var left = state.Remaining - realDelta;
            if (left <= 0) finished.Add(voice);
            else voices[voice] = (left, false);
        }
        foreach (var v in finished) voices.Remove(v);
        finished.Clear();
    }

    public void Dispose() => voices.Clear();
}
