using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Hardening;

/// <summary>Input scripts, hostile or merely odd, played on the shipped level 1: each is refused cleanly or plays cleanly.</summary>
public sealed class HostileInputTests : IDisposable
{
    private const int Cases = 300;

    private static readonly string[] Numbers =
    [
        "0", "-6", "-2.5", "3.25", "-8.9", "5", "1000", "-1000", "1000.001", "NaN", "Infinity", "-Infinity", "1e38", "-1e38", "1e39",
        "-0", "1e-45", "0x10", "1,5", "٣", "+7", "1_000", ".5", "5.", "99999999999999999999999999999999999999999",
    ];

    private static readonly string[] Keys = ["Escape", "escape", "D", "R", "Delete", "Delete,D", "D, R", "0", "-1", "F13", "Enter", "\u001b[A", "Space"];

    private static readonly string[] Junk =
    [
        "", "   ", "# a comment", "@", "@-1 up", "@0 up", "@2147483648 up", "@ 5 up", "30 down 0 0", "@5 fly", "@5 down 1 2 3",
        "\u0000\u0001\u0002", "\u001b]0;title\u0007", "@5 \u202Eup", new string('x', 5000), "@5 key " + new string('A', 3000),
    ];

    private readonly string root = Directory.CreateTempSubdirectory("tinfall-scripts-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string> Hostile() =>
    [
        "@30 down -6 -2.5\n@31 move 1000 -1000\n@46 up",
        "@30 down -6 -2.5\n@31 move -1000 1000\n@35 move 0 0\n@46 up 1000 1000",
        "@30 down -6 -2.5\n@31 scroll 100\n@32 scroll -100\n@33 key D\n@46 up",
    ];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_drag_to_the_edge_of_what_a_script_may_say_keeps_every_body_finite_and_decides_nothing_by_itself(string text)
    {
        using var host = Level1(InputScript.Parse(text, "hostile.txt"), out _);
        host.Frames(240);
        AssertSane(host, text);
    }

    [Fact]
    public void A_pointer_at_infinity_from_a_faulty_host_never_turns_the_ball_to_NaN()
    {
        using var host = Level1(InputScript.Parse("@30 down -6 -2.5", "drag.txt"), out _);
        host.Frames(30);
        for (var i = 0; i < 15; i++)
        {
            host.Runtime.Input.MovePointer(new Vector2(float.PositiveInfinity, float.NegativeInfinity));
            host.Step();
        }
        host.Runtime.Input.ReleasePointer(new Vector2(float.NaN, float.NaN));
        host.Frames(300);
        AssertSane(host, "a pointer at infinity");
        Assert.DoesNotContain("YouWin!", host.Lines);
        Assert.Equal(0, host.Runtime.Prefs.GetInt("1"));
        Assert.DoesNotContain(host.Runtime.FindObjectsOfType<Pins>(), p => p.dead);
    }

    [Fact]
    public void Hundreds_of_generated_scripts_each_end_in_a_clean_refusal_or_a_clean_run()
    {
        var random = new Random(20);
        int refused = 0, ran = 0;
        for (var n = 0; n < Cases; n++)
        {
            var text = Script(random);
            InputScript script;
            try
            {
                script = InputScript.Parse(text, "fuzz.txt");
            }
            catch (FormatException e)
            {
                Assert.True(e.Message.Length < 400, $"case {n}: a {e.Message.Length}-character message");
                Assert.DoesNotContain(e.Message, c => char.IsControl(c) || c is '\u202E');
                refused++;
                continue;
            }
            var caseDir = Directory.CreateDirectory(Path.Combine(root, n.ToString(CultureInfo.InvariantCulture))).FullName;
            string data;
            using (var host = Level1(script, out data, caseDir))
            {
                host.Frames(Math.Min(360, (script.Events.Count == 0 ? 0 : script.Events[^1].Frame) + 60));
                AssertSane(host, $"case {n}:\n{text}");
            }
            // Nothing but saved progress, and only in the data folder.
            Assert.All(Directory.GetFileSystemEntries(caseDir), f => Assert.Equal("data", Path.GetFileName(f)));
            if (Directory.Exists(data)) Assert.All(Directory.GetFileSystemEntries(data), f => Assert.Equal("prefs.json", Path.GetFileName(f)));
            ran++;
        }
        // The generator has to reach both ends, or it tests nothing.
        Assert.True(refused > Cases / 5 && ran > Cases / 5, $"{refused} refused, {ran} ran");
    }

    private GameTestHost Level1(InputScript script, out string data, string? caseDir = null)
    {
        caseDir ??= Path.Combine(root, Guid.NewGuid().ToString("N"));
        data = Path.Combine(caseDir, "data");
        return new GameTestHost(seed: 1, prefsPath: Path.Combine(data, "prefs.json")) { Script = script }.Start("1");
    }

    private static void AssertSane(GameTestHost host, string what)
    {
        foreach (var body in host.Runtime.FindObjectsOfType<Rigidbody2D>())
        {
            var p = body.Position;
            var v = body.Velocity;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(v.X) && float.IsFinite(v.Y), $"{body.Name} at {p}, {v} after {what}");
        }
        // A NaN ball once knocked every tin down at once and saved three stars.
        Assert.True(host.Runtime.Prefs.GetInt("1") == 0 || host.Logged("YouWin!"), what);
    }

    private static string Script(Random random)
    {
        var sb = new StringBuilder();
        var frame = random.Next(1, 40);
        // Some scripts hold nothing hostile, so that wild but valid numbers meet a held ball.
        var hostile = Pick([0.0, 0.0, 0.03, 0.15, 0.5], random);
        if (random.Next(3) > 0) sb.Append(CultureInfo.InvariantCulture, $"@{frame} down -6 -2.5\n");
        for (var lines = random.Next(1, 20); lines > 0; lines--)
        {
            frame += random.Next(0, 12);
            sb.Append(random.NextDouble() < hostile ? HostileLine(random, frame) : ValidLine(random, frame));
            sb.Append(random.Next(10) == 0 ? "\r\n" : "\n");
        }
        return sb.ToString();
    }

    private static string ValidLine(Random random, int frame)
    {
        string Coordinate() => random.Next(8) == 0
            ? Pick(["1000", "-1000", "-0", "999.999", "1e-45", "+7", ".5"], random)
            : ((random.NextSingle() - 0.5f) * 24).ToString("0.###", CultureInfo.InvariantCulture);
        return random.Next(8) switch
        {
            0 or 1 or 2 => $"@{frame} move {Coordinate()} {Coordinate()}",
            3 => $"@{frame} down {Coordinate()} {Coordinate()}",
            4 => random.Next(2) == 0 ? $"@{frame} up" : $"@{frame} up {Coordinate()} {Coordinate()}",
            5 => $"@{frame} {Pick(["key", "keydown", "keyup"], random)} {Pick(["Escape", "escape", "D", "R", "Y", "N", "Enter", "Space"], random)}",
            6 => $"@{frame} scroll {Pick(["1", "-1", "100", "-100", "0.5"], random)}",
            _ => "# a comment",
        };
    }

    private static string HostileLine(Random random, int frame)
    {
        var at = random.Next(5) == 0 ? $"@{frame - 20}" : $"@{frame}";
        return random.Next(6) switch
        {
            0 => $"{at} move {Pick(Numbers, random)} {Pick(Numbers, random)}",
            1 => $"{at} down {Pick(Numbers, random)} {Pick(Numbers, random)}",
            2 => $"{at} {Pick(["key", "keydown", "keyup"], random)} {Pick(Keys, random)}",
            3 => $"{at} scroll {Pick(Numbers, random)}",
            4 => Pick(Junk, random),
            _ => Noise(random),
        };
    }

    private static T Pick<T>(T[] from, Random random) => from[random.Next(from.Length)];

    private static string Noise(Random random)
    {
        var chars = new char[random.Next(1, 30)];
        for (var i = 0; i < chars.Length; i++) chars[i] = (char)random.Next(0, 0x3000);
        return new string(chars).Replace('\n', ' ');
    }
}
