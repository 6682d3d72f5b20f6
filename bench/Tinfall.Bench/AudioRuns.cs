using System.Text.RegularExpressions;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Rules;
using Tinfall.Game.Session;

namespace Tinfall.Bench;

/// <summary>Whole runs as a player hears them: a stored run played with its mode's music, paused once at its loudest
/// moment and resumed, left on its result, then taken on to another scene and quit, all rendered through the mixer.</summary>
/// <remarks>
/// Each run is rendered three times with the same seed, so the same game: the effects alone with no pause (the music's
/// volume at 0), then with the pause the whole mix and the music alone (the sound's volume at 0). The moment is the result: the win panel, the lose panel
/// or the goal reached. Its loudness is the loudest 400 ms of the effects from it on, set against the loudest 400 ms
/// of the effects before it; the music under it is the music's mean level over the moment's first 1.5 s against
/// its level over the 3 s before. A step is the largest jump between neighbouring samples within 30 ms of an event;
/// beside it, the largest within the 30 ms before or the 30 ms after those, which is what the sound does by itself.
/// </remarks>
internal static partial class AudioRuns
{
    private const int Rate = Mixer.DefaultSampleRate;
    private const int PauseFrames = 30;
    private const int AfterMoment = 240;
    private const int AfterChange = 90;

    private sealed record Run(string Label, string Scene, string ScriptFile, string Music);

    private sealed class Render
    {
        public List<float> Samples = new();
        public readonly List<int> FrameStart = new();
        public int Moment = -1;
        public int LoudFrame = -1;
        public readonly List<(string What, int Sample)> Events = new();
        public readonly List<(int Sample, string Clip)> Starts = new();
        public float PeakIn;
        public string Result = "";
    }

    public static void Measure(string content, string? wavs)
    {
        var root = Path.GetDirectoryName(Path.GetFullPath(content))!;
        var runs = new[]
        {
            new Run("level 1", "1", Path.Combine(content, "solutions", "1.txt"), "Music"),
            new Run("level 21", "21", Path.Combine(content, "solutions", "21.txt"), "Music"),
            new Run("level 61", "61", Path.Combine(content, "solutions", "61.txt"), "Music"),
            new Run("Level 1", "Level 1", Path.Combine(content, "solutions", "Level 1.txt"), "goal/GoalMusic"),
            new Run("level 1 lost", "1", Path.Combine(root, "examples", "level1-all-balls-lost.txt"), "Music"),
        };
        var game = GameContent.Read(content);
        Console.WriteLine("audio: whole runs with their music, paused at the loudest moment for half a second, on to another scene, quit");
        Console.WriteLine("  (peak dBFS; loudness in LUFS; the moment against the loudest 400 ms before it; steps in dBFS, the sound's own just before in brackets)");
        var moments = new List<(string Label, double Loudness)>();
        foreach (var run in Counts.Levels(runs))
        {
            if (!File.Exists(run.ScriptFile))
            {
                Console.WriteLine($"  {run.Label}: no {run.ScriptFile}");
                continue;
            }
            var text = File.ReadAllText(run.ScriptFile);
            var music = File.Exists(Path.Combine(content, "templates", run.Music + ".json")) ? run.Music : null;
            var probe = Play(game, run, text, music, pauseAt: -1, musicVolume: 0f, soundVolume: 1f);
            // A little into the loudest sound before the result, while it rings.
            var pauseAt = probe.LoudFrame < 0 ? -1 : probe.LoudFrame + 3;
            var mix = Play(game, run, text, music, pauseAt, 1f, 1f);
            var musicOnly = Play(game, run, text, music, pauseAt, 1f, 0f);
            Report(run, mix, musicOnly, probe, music, moments);
            if (wavs != null)
            {
                Directory.CreateDirectory(wavs);
                var file = Path.Combine(wavs, $"run-{run.Label.Replace(' ', '-')}.wav");
                AudioBench.WriteWav(file, mix.Samples);
                Console.WriteLine($"    wrote {file}");
            }
        }
        var win = moments.Where(m => !m.Label.Contains("lost")).ToList();
        if (win.Count > 1 && win.Any(m => m.Label == "Level 1"))
            Console.WriteLine($"  the wins: {string.Join(", ", win.Select(m => $"{m.Label} {m.Loudness:0.0}"))}; level 1 against Level 1, " +
                              $"{Math.Abs(win[0].Loudness - win.Single(m => m.Label == "Level 1").Loudness):0.0} LU apart (goal: the two modes within 2)");
    }

    // The moment is set against the effects of the run played through without the pause, which would cut into the
    // loudest hit it sits on; the mix and the music carry the pause, for the steps at its edges.
    private static void Report(Run run, Render mix, Render musicOnly, Render effects, string? music, List<(string, double)> moments)
    {
        var k = Meter.KWeighted(mix.Samples, Rate);
        var fx = Meter.KWeighted(effects.Samples, Rate);
        var mu = Meter.KWeighted(musicOnly.Samples, Rate);
        Console.WriteLine($"  {run.Label} ({run.ScriptFile[(run.ScriptFile.LastIndexOf('/') + 1)..]}, music: {music ?? "none"}): {mix.Result}");
        Console.WriteLine($"    peak {Meter.Db(Meter.Peak(mix.Samples.ToArray())),6:0.0}   integrated {Meter.Integrated(k, Rate),6:0.0}   loudest 400 ms {Meter.LoudestMomentary(k, Rate),6:0.0}" +
                          $"   limiter {(mix.PeakIn <= Limiter.Threshold ? "untouched" : "working")} (mix before it peaks at {Meter.Db(mix.PeakIn):0.0})");
        if (mix.Moment >= 0 && effects.Moment >= 0)
        {
            var at = effects.Moment;
            var moment = Meter.LoudestMomentary(fx, Rate, at, at + 2 * Rate);
            var hits = Meter.LoudestMomentary(fx, Rate, 0, at - (int)(0.4 * Rate) + 1, out var hitsAt);
            moments.Add((run.Label, moment));
            var under = Meter.Mean(mu, mix.Moment + Rate / 10, mix.Moment + 3 * Rate / 2);
            var before = Meter.Mean(mu, mix.Moment - 3 * Rate, mix.Moment);
            var musicLine = music == null ? "no music" : $"music under it {under,6:0.0} ({under - before:+0.0;-0.0} dB against the 3 s before)";
            Console.WriteLine($"    moment {moment,6:0.0}, {moment - hits:+0.0;-0.0} LU over the loudest before it ({hits:0.0})   {musicLine}");
            var loud = effects.Starts.Where(st => st.Sample >= hitsAt - Rate / 10 && st.Sample < hitsAt + 4 * Rate / 10).Select(st => st.Clip).Distinct();
            Console.WriteLine($"    the loudest before it, {hitsAt / (double)Rate:0.00} s in: {string.Join(", ", loud)}");
        }
        var steps = mix.Events.Select(e =>
        {
            var window = (int)(0.03 * Rate);
            var step = Meter.LargestStep(mix.Samples, e.Sample, e.Sample + window);
            // What the sound does by itself: its steps in the 30 ms before, or after the edge's own 30 ms (a resume comes out of silence).
            var own = MathF.Max(Meter.LargestStep(mix.Samples, e.Sample - window, e.Sample), Meter.LargestStep(mix.Samples, e.Sample + window, e.Sample + 2 * window));
            return $"{e.What} {Meter.Db(step):0.0} ({Meter.Db(own):0.0})";
        });
        Console.WriteLine($"    steps: {string.Join("   ", steps)}");
    }

    private static Render Play(GameContent content, Run run, string scriptText, string? music, int pauseAt, float musicVolume, float soundVolume)
    {
        var render = new Render();
        var script = InputScript.Parse(pauseAt < 0 ? scriptText : WithPause(scriptText, pauseAt), run.ScriptFile);
        var offline = new OfflineAudio(keepSamples: true);
        offline.Mixer.MusicVolume = musicVolume;
        offline.Mixer.SoundVolume = soundVolume;
        using var host = new HeadlessHost(seed: 1, audio: offline);
        // The game as it ships, but for the ads: none loads, so none covers a moment and ducks the music under it.
        var game = GameSession.Assemble(host.Runtime, new GameSessionOptions { Content = content, Ads = AdSettings.NeverLoad });
        host.Script = script;
        var changes = 0;
        host.Runtime.Scenes.Activated += _ => changes++;
        if (!game.Start(run.Scene)) throw new InvalidOperationException($"{run.Scene} did not load");
        changes = 0;
        // The music as the mode's menu left it playing: a survivor of its own, made before the first frame.
        if (music != null) host.Runtime.Instantiate(host.Runtime.Services.Get<ContentLibrary>()!.InstantiateTemplate(host.Runtime, music));
        var goal = run.Scene.StartsWith("Level ", StringComparison.Ordinal);
        var last = script.Events.Count == 0 ? 0 : script.Events[^1].Frame;
        var limit = last + 1500;
        var momentFrame = -1;
        var changeFrame = -1;
        float loudest = 0;
        for (var f = 1; f <= limit; f++)
        {
            render.FrameStart.Add(offline.Samples!.Count);
            var before = changes;
            var started = offline.Starts.Count;
            offline.Mixer.ResetMeters();
            host.Step();
            for (var i = started; i < offline.Starts.Count; i++) render.Starts.Add((render.FrameStart[^1], offline.Starts[i].Clip.Name));
            render.PeakIn = MathF.Max(render.PeakIn, offline.Mixer.PeakIn);
            var frame = host.Runtime.Time.FrameCount;
            if (pauseAt >= 0 && frame == pauseAt) render.Events.Add(("pause", render.FrameStart[^1]));
            if (pauseAt >= 0 && frame == pauseAt + PauseFrames) render.Events.Add(("resume", render.FrameStart[^1]));
            if (changes > before) render.Events.Add(("scene change", offline.Samples.Count));
            if (momentFrame < 0 && Decided(host, goal, out var decision))
            {
                momentFrame = frame;
                render.Moment = render.FrameStart[^1];
                render.Result = decision + $" at frame {frame}";
            }
            if (momentFrame < 0 && offline.Mixer.PeakIn > loudest)
            {
                loudest = offline.Mixer.PeakIn;
                render.LoudFrame = frame;
            }
            if (momentFrame >= 0 && changeFrame < 0 && frame == momentFrame + AfterMoment)
            {
                // The player's next step: the next level from a win, a retry from a loss. The goal mode goes on by itself.
                if (host.Runtime.FindObjectOfType<ButtonCanvas>() is { } canvas)
                {
                    if (host.Lines.Contains("YouWin!")) canvas.Next();
                    else canvas.Restart();
                }
                changeFrame = frame;
            }
            if (changeFrame >= 0 && changes > 0 && frame >= changeFrame + AfterChange) break;
        }
        if (momentFrame < 0) render.Result = "not decided";
        // Quitting: the window closes its audio device; what the mixer still had to play stops there.
        var quitAt = offline.Samples!.Count;
        render.Events.Add(("quit", quitAt));
        Quit(offline);
        render.Samples = offline.Samples;
        return render;
    }

    private static bool Decided(HeadlessHost host, bool goal, out string result)
    {
        result = "";
        if (goal)
        {
            if (host.Runtime.FindObjectOfType<PlayerScript>() is not { Completed: true }) return false;
            result = "goal reached";
            return true;
        }
        if (host.Lines.Contains("YouWin!")) result = "won";
        else if (host.Lines.Contains("GameOver")) result = "lost";
        return result.Length > 0;
    }

    // Quitting as the window does: the mix is silenced and the device closes once the fade is out; silence follows.
    private static void Quit(OfflineAudio offline)
    {
        offline.Mixer.Silenced = true;
        for (var i = 0; i < 20 && !offline.Mixer.Silent; i++) offline.Render(Rate / 200);
        offline.Samples!.AddRange(new float[Rate / 20]);
    }

    /// <summary>The script with a press of P at <paramref name="frame"/> and another <see cref="PauseFrames"/> later;
    /// everything after the first press comes that much later, as it would after a real pause.</summary>
    private static string WithPause(string text, int frame)
    {
        var lines = new List<(int Frame, int Order, string Line)>();
        var order = 0;
        foreach (var line in text.Split('\n'))
        {
            var m = FrameLine().Match(line);
            if (!m.Success) continue;
            var at = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            if (at > frame) at += PauseFrames;
            lines.Add((at, order++, "@" + at.ToString(System.Globalization.CultureInfo.InvariantCulture) + line[m.Length..]));
        }
        lines.Add((frame, order++, $"@{frame} key P"));
        lines.Add((frame + PauseFrames, order++, $"@{frame + PauseFrames} key P"));
        return string.Join("\n", lines.OrderBy(l => l.Frame).ThenBy(l => l.Order).Select(l => l.Line)) + "\n";
    }

    [GeneratedRegex(@"(?m)^@(\d+)")]
    private static partial Regex FrameLine();
}
