using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Content;

/// <summary>
/// Level 1 with hostile values put into its files and the files it uses: each case is either refused with its
/// problems named, or loads and plays a shot without any behaviour throwing.
/// </summary>
public sealed partial class ContentValueFuzzTests
{
    private const int Cases = 300;

    private static readonly string[] files =
    [
        "scenes/1.json", "templates/Tin.json", "templates/Slingshot.json", "templates/SlingshotBall.json", "templates/LevelCanvas.json",
        "templates/LevelBase.json", "templates/TrajectoryDot.json", "templates/HitSparks.json", "effects/hit_sparks.json",
        "effects/confetti.json", "sounds/tin_clink.json", "sounds/release_twang.json", "animations/info_panel.json",
    ];

    private static readonly string[] hostile =
    [
        "0", "-1", "1e-30", "3e38", "-3e38", "1e39", "10000000", "2147483647", "-2147483648", "0.5", "1e7",
        "\"NaN\"", "\"\"", "null", "true", "[]", "{}", "[0, 0]", "[3e38, 3e38]", "[1, 2, 3, 4, 5]", "[-1e6, 1e6]",
        "\"template:Tin\"", "\"template:Missing\"", "\"template:../../etc/passwd\"", "\"art:ball\"", "\"art:/etc/passwd\"",
        "\"sound:../sounds/x\"", "\"anim:info_panel\"", "\"Nope\"", "\"Slingshot/Ball\"", "\"Slingshot/Ball#Rigidbody2D\"",
        "\"#ff0000\"", "[null]", "[\"\"]", "[[1, 2], [3, 4]]",
    ];

    private static readonly string[] edgy = ["0", "1", "2", "3", "0.001", "0.05", "0.5", "10", "60", "100", "200", "1000", "true", "false", "[0.01, 0.01]", "[100, 100]"];

    // The first-ball shot of level 1, so the slingshot, the dots, the tins and the referee all run.
    private static readonly string shot = string.Join("\n",
        ["@30 down -6 -2.5", .. Enumerable.Range(31, 12).Select(f => $"@{f} move {-6 - 0.193 * (f - 30):0.###} {-2.5 - 0.078 * (f - 30):0.###}"), "@46 up"]);

    [Fact]
    public async Task Hostile_values_in_level_one_are_refused_or_play_cleanly()
    {
        using var content = new ContentCopy();
        var originals = files.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(content.Root, f)));
        var types = content.Library().Types;
        var random = new Random(20261224);
        var refused = 0;
        var played = 0;
        var faults = new List<string>();

        var worker = Task.Run(() =>
        {
            for (var i = 0; i < Cases; i++)
            {
                foreach (var (f, text) in originals) File.WriteAllText(Path.Combine(content.Root, f), text);
                var file = files[random.Next(files.Length)];
                var mutated = Mutate(originals[file], types, random, out var what);
                File.WriteAllText(Path.Combine(content.Root, file), mutated);

                using var host = new GameTestHost(seed: 3, content: GameContent.Read(content.Root)) { Script = InputScript.Parse(shot, "shot") };
                if (!host.Session.Start("1"))
                {
                    // A refused scene says what is wrong in the log, with the file.
                    Assert.True(host.Lines.Any(l => l.Contains(".json", StringComparison.Ordinal)), $"{file}: {what}: {string.Join("\n", host.Lines)}");
                    refused++;
                    continue;
                }
                host.Frames(240);
                played++;
                foreach (var line in host.Lines)
                    if (Thrown().IsMatch(line)) faults.Add($"{file}: {what}: {line}");
            }
        });

        // A hang shows as a timeout; anything thrown out of loading or a frame fails the test.
        await worker.WaitAsync(TimeSpan.FromMinutes(4));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(30)));
        Assert.True(refused > 30 && played > 30, $"refused {refused}, played {played}: the cases should produce both");
    }

    private static string Mutate(string text, ComponentTypes types, Random random, out string what)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var root = JsonNode.Parse(text, documentOptions: options)!;
        var blocks = new List<JsonObject>();
        var leaves = new List<(JsonNode Parent, object Key)>();
        Collect(root, blocks, leaves);
        // Half the values are within what a field may hold but at its edges, so that some cases load and play.
        var value = random.Next(2) == 0 ? hostile[random.Next(hostile.Length)] : edgy[random.Next(edgy.Length)];
        // Half the time a field the component really has, so the value reaches its type check and its range.
        if (blocks.Count > 0 && random.Next(2) == 0)
        {
            var block = blocks[random.Next(blocks.Count)];
            var type = types.Find(block["type"]!.GetValue<string>(), out _);
            var fields = type == null ? [] : SerializedMembers.Of(type).Select(SerializedMembers.NameOf).ToArray();
            if (fields.Length > 0)
            {
                var field = fields[random.Next(fields.Length)];
                block[field] = JsonNode.Parse(value);
                what = $"{block["type"]}.{field} = {value}";
                return root.ToJsonString();
            }
        }
        if (leaves.Count == 0)
        {
            what = "unchanged";
            return text;
        }
        var (parent, key) = leaves[random.Next(leaves.Count)];
        if (parent is JsonObject o) o[(string)key] = JsonNode.Parse(value);
        else ((JsonArray)parent)[(int)key] = JsonNode.Parse(value);
        what = $"{key} = {value}";
        return root.ToJsonString();
    }

    private static void Collect(JsonNode node, List<JsonObject> blocks, List<(JsonNode, object)> leaves)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["type"] is JsonValue t && t.TryGetValue<string>(out _)) blocks.Add(o);
                foreach (var (k, v) in o.ToList())
                {
                    if (v is JsonValue) leaves.Add((o, k));
                    else if (v != null) Collect(v, blocks, leaves);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonValue) leaves.Add((a, i));
                    else if (a[i] is { } child) Collect(child, blocks, leaves);
                }
                break;
        }
    }

    // How the engine logs an exception a behaviour let out: "NullReferenceException in Pins on 'Tin1': ...".
    [GeneratedRegex(@"^[A-Za-z.]*Exception in ")]
    private static partial Regex Thrown();
}
