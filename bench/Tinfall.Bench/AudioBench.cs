using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>Measures what the player hears: each sound at the volume the content plays it at, and a level's shots rendered offline through the mixer.</summary>
/// <remarks>
/// Loudness is K-weighted, as broadcast meters weigh it, over the loudest 400 ms of a sound (momentary loudness, in dB
/// relative to full scale); peaks are in dBFS. The "plain sum" of a shot adds every start up as asked, with no
/// headroom rule and no limiter, as the game mixed before it had a mixer of its own, so the two figures show what the headroom rules and the
/// limiter change. `audio --content DIR` measures another copy of the content, such as an older one; `--wav DIR`
/// also writes each level's render there, to listen to; `--clips NAME...` measures only those sounds, as made.
/// </remarks>
internal static class AudioBench
{
    private const int Rate = Mixer.DefaultSampleRate;

    public static void Run() => Run([]);

    public static void Run(string[] args)
    {
        var content = GameSetup.DefaultContentRoot();
        string? wavs = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--content") content = args[i + 1];
            if (args[i] == "--wav") wavs = args[i + 1];
        }
        Console.WriteLine($"audio: content {content}");
        var clips = args.SkipWhile(a => a != "--clips").Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (clips.Count > 0)
        {
            Clips(content, clips);
            return;
        }
        Levels(content);
        EightTins(content);
        foreach (var level in new[] { "4", "12" }) Shots(content, level, wavs);
        AudioRuns.Measure(content, wavs);
    }

    // Sounds by name as made, at full volume: what a recipe gives before any player turns it down.
    private static void Clips(string content, List<string> names)
    {
        var library = GameSetup.OpenContent(content);
        foreach (var name in names)
        {
            if (library.GetSound(name).Value is not { } clip)
            {
                Console.WriteLine($"  {name}: no such sound");
                continue;
            }
            var peak = Db(Peak(clip.Samples));
            var loud = Loudness(clip.Samples, clip.SampleRate);
            Console.WriteLine($"  {name,-24} peak {peak,6:0.0}  loudness {loud,6:0.0}  crest {peak - loud,5:0.0} dB  {clip.Length,5:0.00} s");
        }
    }

    // Every sound player found in the scenes that matter, at its own volume.
    private static void Levels(string content)
    {
        Console.WriteLine("audio: each sound as the content plays it (peak dBFS, momentary loudness dB, share of energy below 200 Hz / 200-600 Hz)");
        var seen = new SortedDictionary<string, (SoundPlayer Player, SortedSet<string> Where)>(StringComparer.Ordinal);
        void Add(SoundPlayer p, string where)
        {
            var key = $"{p.Clip!.Name} ×{p.Volume:0.00}";
            if (!seen.TryGetValue(key, out var entry)) seen[key] = entry = (p, new SortedSet<string>(StringComparer.Ordinal));
            entry.Where.Add(where);
        }
        var library = GameSetup.OpenContent(content);
        var game = GameContent.Read(content);
        // The voices of whatever meets live with the comforts, which every shipped host has.
        foreach (var scene in new[] { "12", "MainMenu", "LevelSelection", "GoalMenu", "61" })
        {
            using var host = ShippedGame.Assemble(game, out var session);
            if (!session.Start(scene)) continue;
            foreach (var o in AllObjects(host.Runtime))
                foreach (var c in o.Components)
                    if (c is SoundPlayer { Clip: not null } p) Add(p, o.Name.All(char.IsAsciiDigit) ? "level button" : o.Name);
            foreach (var o in AllObjects(host.Runtime))
                if (o.GetComponent<UiButton>() is { ClickSound: { } click } && click.GetComponent<SoundPlayer>() is { Clip: not null } p)
                    Add(p, "click");
        }
        // Clips that the ball puts on its player when it plays them, at that player's volume.
        using (var probe = new HeadlessHost())
        {
            var ballVolume = library.InstantiateTemplate(probe.Runtime, "SlingshotBall").GetComponent<SoundPlayer>()?.Volume ?? 1f;
            foreach (var name in new[] { "stretch_creak", "release_twang" })
                if (library.GetSound(name).Value is { } clip)
                    Add(new SoundPlayer { Clip = clip, Volume = ballVolume }, "Ball");
        }
        foreach (var (label, (p, where)) in seen)
        {
            var samples = Scaled(p.Clip!.Samples, p.Volume);
            var (low, body) = Bands(samples, p.Clip.SampleRate);
            var places = where.Count > 4 ? string.Join(", ", where.Take(4)) + ", ..." : string.Join(", ", where);
            Console.WriteLine($"  {label,-22} peak {Db(Peak(samples)),6:0.0}  loudness {Loudness(samples, p.Clip.SampleRate),6:0.0}  " +
                              $"<200 Hz {low,4:P0}  200-600 Hz {body,4:P0}  {p.Clip.Length,5:0.00} s  ({places})");
        }
    }

    // Eight tins hit hard in one frame, each through its own sound player.
    private static void EightTins(string content)
    {
        var offline = new OfflineAudio();
        using var host = ShippedGame.Assemble(GameContent.Read(content), out var game, audio: offline);
        game.Start("12");
        var library = GameSetup.OpenContent(content);
        var tin = library.InstantiateTemplate(host.Runtime, "Tin");
        for (var i = 0; i < 8; i++) host.Runtime.Instantiate(tin).GetComponent<SoundPlayer>()!.PlayHit(12f);
        offline.Render(Rate / 2);
        var plain = PlainSum(offline.Starts.Select(s => (0, s.Clip, s.Volume, s.Pitch)).ToList(), Rate / 2);
        Console.WriteLine($"audio: eight tins in one frame: plain sum peak {Db(plain),6:0.0} dBFS; mixer {Db(offline.Mixer.PeakIn),6:0.0} dBFS before the limiter, {Db(offline.Mixer.PeakOut),6:0.0} dBFS out (goal: below 0)");
    }

    // A level's stored run, rendered; each shot from its release to the next press, or to the end.
    private static void Shots(string content, string level, string? wavs)
    {
        var path = Path.Combine(content, "solutions", level + ".txt");
        if (!File.Exists(path)) return;
        var script = InputScript.Parse(File.ReadAllText(path), path);
        var offline = new OfflineAudio(keepSamples: wavs != null);
        using var host = ShippedGame.Assemble(GameContent.Read(content), out var game, audio: offline);
        host.Script = script;
        if (!game.Start(level)) return;
        var frames = (script.Events.Count == 0 ? 0 : script.Events[^1].Frame) + 600;
        var peakIn = new float[frames + 1];
        var peakOut = new float[frames + 1];
        var startsAt = new int[frames + 1];
        var plays = new List<(int Frame, AudioClip Clip, float Volume, float Pitch)>();
        for (var f = 1; f <= frames; f++)
        {
            offline.Mixer.ResetMeters();
            var before = offline.Starts.Count;
            host.Step();
            peakIn[f] = offline.Mixer.PeakIn;
            peakOut[f] = offline.Mixer.PeakOut;
            startsAt[f] = offline.Starts.Count - before;
            for (var i = before; i < offline.Starts.Count; i++) plays.Add((f, offline.Starts[i].Clip, offline.Starts[i].Volume, offline.Starts[i].Pitch));
        }
        if (wavs != null && offline.Samples != null)
        {
            Directory.CreateDirectory(wavs);
            var file = Path.Combine(wavs, $"level-{level}.wav");
            WriteWav(file, offline.Samples);
            Console.WriteLine($"audio: wrote {file}");
        }
        var releases = script.Events.Where(e => e.Verb == InputScript.Verb.Up).Select(e => e.Frame).ToList();
        var presses = script.Events.Where(e => e.Verb == InputScript.Verb.Down).Select(e => e.Frame).ToList();
        Console.WriteLine($"audio: level {level}, its stored run, shot by shot (plain sum / mixer before the limiter / out, dBFS; most starts in one frame)");
        for (var s = 0; s < releases.Count; s++)
        {
            var from = releases[s];
            var to = presses.FirstOrDefault(p => p > from, frames);
            to = Math.Min(to, frames);
            float pin = 0, pout = 0;
            int most = 0, total = 0, loudest = from;
            for (var f = from; f <= to; f++)
            {
                if (peakIn[f] > pin) loudest = f;
                pin = MathF.Max(pin, peakIn[f]);
                pout = MathF.Max(pout, peakOut[f]);
                most = Math.Max(most, startsAt[f]);
                total += startsAt[f];
            }
            var shotPlays = plays.Where(p => p.Frame >= from && p.Frame <= to).Select(p => (p.Frame - from, p.Clip, p.Volume, p.Pitch)).ToList();
            var plain = PlainSum(shotPlays, (to - from + 60) * Rate / 60);
            var sounding = plays.Where(p => p.Frame <= loudest && p.Frame > loudest - 30).Select(p => p.Clip.Name).Distinct();
            Console.WriteLine($"  shot {s + 1}: {total,3} starts, {most} in one frame   {Db(plain),6:0.0} / {Db(pin),6:0.0} / {Db(pout),6:0.0}" +
                              $"   loudest at frame {loudest}, started in the half second before: {string.Join(", ", sounding)}");
        }
    }

    /// <summary>Writes mono samples as a 16-bit WAV file, to listen to.</summary>
    internal static void WriteWav(string path, List<float> samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + samples.Count * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Count * 2);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }

    // Every start added up as asked, with no headroom rule and no limiter: how the game mixed before its own mixer.
    private static float PlainSum(List<(int Frame, AudioClip Clip, float Volume, float Pitch)> plays, int length)
    {
        var mix = new float[length];
        foreach (var (frame, clip, volume, pitch) in plays)
        {
            var src = clip.Samples;
            var step = pitch * clip.SampleRate / (double)Rate;
            var first = frame * Rate / 60;
            for (var i = 0; first + i < mix.Length; i++)
            {
                var pos = i * step;
                var k = (int)pos;
                if (k + 1 >= src.Length) break;
                mix[first + i] += (src[k] + (src[k + 1] - src[k]) * (float)(pos - k)) * volume;
            }
        }
        return Peak(mix);
    }

    private static IEnumerable<GameObject> AllObjects(Runtime runtime)
    {
        var stack = new Stack<Transform>();
        foreach (var root in runtime.Scenes.Active!.Roots) stack.Push(root.Transform);
        foreach (var root in runtime.Scenes.Survivors.Roots) stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (var i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
    }

    private static float[] Scaled(float[] samples, float volume) => samples.Select(s => s * volume).ToArray();

    private static float Peak(ReadOnlySpan<float> samples) => Meter.Peak(samples);

    private static double Db(double amplitude) => Meter.Db(amplitude);

    private static double Loudness(float[] samples, int rate) => Meter.LoudestMomentary(Meter.KWeighted(samples, rate), rate);

    /// <summary>The shares of a sound's energy below 200 Hz and from 200 to 600 Hz.</summary>
    private static (double Low, double Body) Bands(float[] samples, int rate)
    {
        var n = Math.Min(samples.Length, 8192);
        double low = 0, body = 0, all = 0;
        for (var bin = 1; bin < n / 2; bin++)
        {
            double re = 0, im = 0;
            var w = 2 * Math.PI * bin / n;
            for (var i = 0; i < n; i++)
            {
                re += samples[i] * Math.Cos(w * i);
                im -= samples[i] * Math.Sin(w * i);
            }
            var e = re * re + im * im;
            var hz = bin * (double)rate / n;
            all += e;
            if (hz < 200) low += e;
            else if (hz <= 600) body += e;
        }
        return all <= 0 ? (0, 0) : (low / all, body / all);
    }
}
