/*
 * Checks that an input script can neither break the simulation nor win level 1 unearned. Each case
 * generates a script of valid and hostile lines with rising frame numbers, writes it out and loads
 * it through ScriptFile. A null script is a refusal, and then only the message is judged.
 * Otherwise the script drives a hosted game for a limited number of frames, after which the
 * bodies, the saved progress and the files left in the folder are checked.
 */
using System.Globalization;
using System.Text;
using Tinfall.Desktop;
using Tinfall.Engine.Hosting;

namespace Tinfall.Fuzz;

/// <summary>Input scripts, hostile or merely odd, played on level 1: each is refused with one short, printable line,
/// or plays with every body finite, no behaviour throwing, nothing decided by itself and only the save written.</summary>
public sealed class ScriptFuzz : FuzzKind
{
    /// <summary>
    /// 1000 and -1000 are also among ValidLine's coordinates, while 1000.001 is only here. 1e39 is
    /// too large for a float, 1e-45 rounds to the smallest one above zero, and others use forms
    /// that parsers differ on, such as a comma, an underscore or a digit that is not ASCII.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-6", "-2.5", "3.25", "-8.9", "5", "1000", "-1000", "1000.001", "NaN", "Infinity", "-Infinity", "1e38", "-1e38", "1e39",
        "-0", "1e-45", "0x10", "1,5", "٣", "+7", "1_000", ".5", "5.", "99999999999999999999999999999999999999999",
    ];

    private static readonly string[] Keys = ["Escape", "escape", "D", "R", "Delete", "Delete,D", "D, R", "0", "-1", "F13", "Enter", "\u001b[A", "Space"];

    /// <summary>
    /// Lines wrong in shape and not just in value: missing or impossible frames, unknown verbs, too
    /// many arguments, header lines of replays, control characters and very long text.
    /// </summary>
    private static readonly string[] Junk =
    [
        "", "   ", "# a comment", "@", "@-1 up", "@0 up", "@2147483648 up", "@ 5 up", "30 down 0 0", "@5 fly", "@5 down 1 2 3",
        "\u0000\u0001\u0002", "\u001b]0;title\u0007", "@5 \u202Eup", new string('x', 5000), "@5 key " + new string('A', 3000),
        "seed 1", "frames 999999999", "scene ../x", "@5 screen 0 0", "@5 down 1 2 px", "@5 pause", "\ud800",
    ];

    public override string Name => "script";

    public override string About => "--input scripts on level 1: wild numbers, keys, junk lines, noise, frames out of order";

    public override IReadOnlyList<string> Outcomes { get; } = ["refused", "played"];

    public override string Run(Random random, string folder)
    {
        var text = Script(random);
        var file = Path.Combine(folder, "script.txt");
        // Now and then bytes that are no UTF-8 at all; a lone surrogate goes in as the replacement character.
        byte[] bytes = [.. Encoding.UTF8.GetBytes(text), .. random.Next(10) == 0 ? new byte[] { 0xC3, 0x28 } : []];
        File.WriteAllBytes(file, bytes);
        using var errors = new StringWriter();
        var script = ScriptFile.Load(file, errors);
        var what = Mutate.Show(text);
        if (script == null)
        {
            var message = errors.ToString().TrimEnd();
            // A refusal must say something, in fewer than 600 characters and on one line, even
            // when the script held a line of 5000.
            FuzzFinding.Unless(message.Length is > 0 and < 600 && !message.Contains('\n'), $"{what}: refused with {message.Length} characters: {Mutate.Show(message)}");
            FuzzFinding.Unless(!message.Any(c => InputScript.NeedsEscape(c)), $"{what}: refused with a raw control character");
            return "refused";
        }
        var data = Path.Combine(folder, "data");
        // The save path lies in a folder not created here, so the folder's existence later shows
        // whether anything was saved.
        var (host, game) = GameRun.Host(1, Path.Combine(data, "prefs.json"));
        using (host)
        {
            host.Script = script;
            FuzzFinding.Unless(game.Start("1"), $"{what}: level 1 did not start");
            // Runs 60 frames past the last event to let things settle, but 360 at most: a last
            // event at 120 gives 180 frames, one at 400 gives 360, and an empty script 60.
            host.Run(Math.Min(360, (script.Events.Count == 0 ? 0 : script.Events[^1].Frame) + 60));
            GameRun.CheckSane(host, what);
            // A NaN ball once knocked every tin down at once and saved three stars.
            FuzzFinding.Unless(host.Runtime.Prefs.GetInt("1") == 0 || host.Logged("YouWin!"), $"{what}: level 1 saved as won without a win");
        }
        // Nothing but saved progress, and only in the data folder.
        FuzzFinding.Unless(Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).SequenceEqual(Directory.Exists(data) ? ["data", "script.txt"] : ["script.txt"]),
            $"{what}: files beside the data folder");
        if (Directory.Exists(data))
            FuzzFinding.Unless(Directory.GetFileSystemEntries(data).All(f => Path.GetFileName(f) == "prefs.json"), $"{what}: more than the save in the data folder");
        return "played";
    }

    private static string Script(Random random)
    {
        var sb = new StringBuilder();
        var frame = random.Next(1, 40);
        // Some scripts hold nothing hostile, so that wild but valid numbers meet a held ball.
        var hostile = Mutate.Pick([0.0, 0.0, 0.03, 0.15, 0.5], random);
        if (random.Next(3) > 0) sb.Append(CultureInfo.InvariantCulture, $"@{frame} down -6 -2.5\n");
        for (var lines = random.Next(1, 20); lines > 0; lines--)
        {
            // A step of 0 is possible, so several events can share one frame.
            frame += random.Next(0, 12);
            sb.Append(random.NextDouble() < hostile ? HostileLine(random, frame) : ValidLine(random, frame));
            sb.Append(random.Next(10) == 0 ? "\r\n" : "\n");
        }
        return sb.ToString();
    }

    private static string ValidLine(Random random, int frame)
    {
        // Mostly a number from -12 to 12 with up to three decimals: a draw of 0.75 gives 6. The
        // invariant culture keeps the decimal point on any system. One in eight is an extreme or
        // odd form instead.
        string Coordinate() => random.Next(8) == 0
            ? Mutate.Pick(["1000", "-1000", "-0", "999.999", "1e-45", "+7", ".5"], random)
            : ((random.NextSingle() - 0.5f) * 24).ToString("0.###", CultureInfo.InvariantCulture);
        return random.Next(8) switch
        {
            0 or 1 or 2 => $"@{frame} move {Coordinate()} {Coordinate()}",
            3 => $"@{frame} down {Coordinate()} {Coordinate()}",
            4 => random.Next(2) == 0 ? $"@{frame} up" : $"@{frame} up {Coordinate()} {Coordinate()}",
            5 => $"@{frame} {Mutate.Pick(["key", "keydown", "keyup"], random)} {Mutate.Pick(["Escape", "escape", "D", "R", "Y", "N", "Enter", "Space", "P", "F1"], random)}",
            6 => $"@{frame} scroll {Mutate.Pick(["1", "-1", "100", "-100", "0.5"], random)}",
            _ => "# a comment",
        };
    }

    private static string HostileLine(Random random, int frame)
    {
        // One line in five is dated 20 frames back, which breaks the order and can give a frame
        // below 1: 15 becomes @-5.
        var at = random.Next(5) == 0 ? $"@{frame - 20}" : $"@{frame}";
        return random.Next(6) switch
        {
            0 => $"{at} move {Mutate.Pick(Numbers, random)} {Mutate.Pick(Numbers, random)}",
            1 => $"{at} down {Mutate.Pick(Numbers, random)} {Mutate.Pick(Numbers, random)}",
            2 => $"{at} {Mutate.Pick(["key", "keydown", "keyup"], random)} {Mutate.Pick(Keys, random)}",
            3 => $"{at} scroll {Mutate.Pick(Numbers, random)}",
            4 => Mutate.Pick(Junk, random),
            _ => Noise(random),
        };
    }

    private static string Noise(Random random)
    {
        var chars = new char[random.Next(1, 30)];
        // The range takes in the control characters but ends well below the surrogates, which
        // start at 0xD800.
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)random.Next(0, 0x3000);
        // A line feed would split the noise into two script lines; a carriage return is left in.
        return new string(chars).Replace('\n', ' ');
    }
}
