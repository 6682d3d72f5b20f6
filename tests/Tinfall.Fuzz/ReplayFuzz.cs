/*
 * Checks that the headless player copes with damaged replay files. Each case builds a plausible
 * replay from a stored run, damages one to three of its lines and sometimes the whole text, and
 * plays the file through HeadlessRun as the command line would. The exit code then picks the
 * rules: 2 is a refusal, 1 a missing scene, 0 a finished run, and another code is a finding.
 * Whatever the outcome, the data folder must not appear and no raw control character may reach the
 * error output.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tinfall.Desktop;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Fuzz;

/// <summary>Replays as the window writes them, of levels of both modes, then damaged: each is refused with one short,
/// printable line, or plays back headless with no behaviour throwing and saved progress untouched.</summary>
public sealed partial class ReplayFuzz : FuzzKind
{
    // Levels of every launcher and mode, each with its stored run.
    private static readonly string[] scenes = ["1", "13", "101", "Level 5", "258"];

    private static readonly string[] prefs = ["1 1", "1 2", "1 Level 5", "2 AdOnNext", "1 AdOnFail", "3 PowerUps", "1 RewardTime", "3 BestStars 12", "12 LevelNumber"];

    private static readonly string[] adLines =
    [
        "adcover fullscreen 1.5 2", "adcover fullscreen 0 -1", "adcover video 3.25 0", "adcover video 7.99 5 test", "adbanner shown 1",
        "adbanner loading 0.75 fills", "adbanner loading 0 empty", "advideo loaded 4", "advideo loading 1.5 fills",
    ];

    /// <summary>
    /// Whole lines that Damage inserts. Some are numbers just past a range, such as 2147483648, one
    /// more than an int holds; others are unknown words, paths, or text with an escape character or
    /// a right-to-left override.
    /// </summary>
    private static readonly string[] hostileLines =
    [
        "frames 2147483647", "frames -1", "frames 216001", "seed 99999999999", "seed -2147483648", "scene ../../etc/passwd", "scene ", "scene Level 999",
        "scene sandbox", "scene \u001b[31m", "timescale NaN", "timescale 1e9", "timescale -1", "timescale 0", "ads x", "ads -5", "pref 1", "pref 2147483648 k",
        "pref 1 \u202Eevil", "adcover fullscreen 1e300 0", "adcover fullscreen 5 99999", "adcover video -1 0", "adcover sideways 1 1",
        "adbanner loading 1e7 empty", "adbanner shown x", "advideo loaded 3", "advideo loading 0.5 maybe", "@1 screen 16384 16384",
        "@1 screen 0 1", "@2 down 16384 16384 px", "@2 down -99999 0 px", "@3 pause", "@4 key Enter", "@5 up", "@2147483647 up",
    ];

    private static readonly string[] numbers = ["0", "-1", "1e38", "NaN", "-0", "16384", "1e-45", "99999999999", "2147483647", ".5", "٣"];

    /// <summary>
    /// Keeps only the event lines of each stored run, those starting with @, because Replay writes
    /// the header lines itself.
    /// </summary>
    private readonly Dictionary<string, string[]> runs = scenes.ToDictionary(s => s, s =>
        File.ReadAllLines(Path.Combine(GameSetup.DefaultContentRoot(), "solutions", s + ".txt")).Where(l => l.StartsWith('@')).ToArray());

    public override string Name => "replay";

    public override string About => "--replay files of levels of both modes, with the ads carried over: lines dropped, doubled, swapped, hostile headers and numbers, noise";

    public override IReadOnlyList<string> Outcomes { get; } = ["refused", "played", "no such scene"];

    public override string Run(Random random, string folder)
    {
        var lines = Replay(random);
        for (var n = random.Next(1, 4); n > 0; n--) Damage(lines, random);
        // The text ends with a plain line feed even when the lines are joined with CRLF, so those
        // files mix both endings.
        var text = string.Join(random.Next(10) == 0 ? "\r\n" : "\n", lines) + "\n";
        if (random.Next(8) == 0) text = Mutate.Text(text, random, "@ -.0123456789e\n#px");
        var file = Path.Combine(folder, "attempt" + ReplaySession.Suffix);
        // Encoding by hand writes no byte order mark and turns a lone surrogate into the
        // replacement character.
        File.WriteAllBytes(file, Encoding.UTF8.GetBytes(text));
        var data = Path.Combine(folder, "data");
        var what = Mutate.Show(text);

        using var output = new StringWriter();
        using var errors = new StringWriter();
        // At most a few seconds of each: a frame count's bound is the parser's to hold, not this run's.
        var exit = HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", file, "--frames", "400", "--data-dir", data]), output, errors);

        // Nothing here creates the data folder, so its mere existence shows that the run wrote
        // something.
        FuzzFinding.Unless(!Path.Exists(data), $"{what}: playing a replay wrote into the data folder");
        var said = errors.ToString().TrimEnd();
        // Line feeds are let through at this point because a played run may report several lines;
        // the refusal case below forbids them itself.
        FuzzFinding.Unless(!said.Any(c => c != '\n' && InputScript.NeedsEscape(c)), $"{what}: a raw control character reached the terminal: {Mutate.Show(said)}");
        switch (exit)
        {
            case 2:
                FuzzFinding.Unless(said.Length is > 0 and < 600 && !said.Contains('\n'), $"{what}: refused with: {Mutate.Show(said)}");
                return "refused";
            // The exit code alone is not enough: the message must also say that the scene is
            // missing, or another failure with code 1 would pass for it.
            case 1:
                FuzzFinding.Unless(said.StartsWith("tinfall: no scene to start", StringComparison.Ordinal), $"{what}: exit 1 with: {Mutate.Show(said)}");
                return "no such scene";
            case 0:
                // Exit 0 does not prove a good run, so the output is searched for lines reporting
                // an exception in a behaviour.
                foreach (var line in output.ToString().Split('\n'))
                    FuzzFinding.Unless(!Thrown().IsMatch(line), $"{what}: {line}");
                return "played";
            default:
                throw new FuzzFinding($"{what}: exit {exit}: {Mutate.Show(said)}");
        }
    }

    /// <summary>A replay as the window writes one: how the attempt began, then a stored run's input.</summary>
    private List<string> Replay(Random random)
    {
        var scene = Mutate.Pick(scenes, random);
        var events = runs[scene];
        var lines = new List<string> { "# Tinfall replay of scene " + scene, $"seed {random.Next()}", $"scene {scene}", $"timescale {Mutate.Pick(["1", "0.5", "1"], random)}" };
        lines.Add(random.Next(4) == 0 ? "ads off" : $"ads {random.Next()}");
        for (var n = random.Next(4); n > 0; n--) lines.Add("pref " + Mutate.Pick(prefs, random));
        for (var n = random.Next(3); n > 0; n--) lines.Add(Mutate.Pick(adLines, random));
        var last = int.Parse(events[^1][1..events[^1].IndexOf(' ')], CultureInfo.InvariantCulture);
        // Never fewer frames than the last event needs, so before damage the header covers the
        // whole run; up to 299 idle frames may follow.
        lines.Add($"frames {last + random.Next(0, 300)}");
        lines.Add("@1 screen 1280 720");
        // 640 360 is the middle of the screen size given in the line before.
        lines.Add("@1 move 640 360 px");
        lines.AddRange(events);
        return lines;
    }

    private static void Damage(List<string> lines, Random random)
    {
        // The list cannot be empty here. Replay gives at least nine lines, and at most two have
        // been removed before the third round.
        var at = random.Next(lines.Count);
        switch (random.Next(6))
        {
            case 0: lines.RemoveAt(at); break;
            case 1: lines.Insert(at, lines[at]); break;
            case 2:
                // The last line has no neighbour to swap with and stays where it is.
                if (at + 1 < lines.Count) (lines[at], lines[at + 1]) = (lines[at + 1], lines[at]);
                break;
            // Keeps the hostile line at index 8 or before, near the headers, where a uniform pick
            // from a long run would seldom land: 50 becomes 8, and 3 stays 3.
            case 3: lines.Insert(Math.Min(at, 8), Mutate.Pick(hostileLines, random)); break;
            case 4:
                var words = lines[at].Split(' ');
                // The first word may go as well as a value: "seed 5" can become "seed NaN" or "NaN
                // 5".
                words[random.Next(words.Length)] = Mutate.Pick(numbers, random);
                lines[at] = string.Join(' ', words);
                break;
            default: lines.Insert(at, Mutate.Pick(hostileLines, random)); break;
        }
    }

    /// <summary>
    /// Matches from the start of a line, with or without a namespace before the type, as in "[frame
    /// 12] System.NullReferenceException in ".
    /// </summary>
    [GeneratedRegex(@"^\[frame \d+\] [A-Za-z.]*Exception in ")]
    private static partial Regex Thrown();
}
