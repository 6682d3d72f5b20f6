using System.Text.Json;
using System.Text.Json.Nodes;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Fuzz;

/// <summary>Level 1 and the sandbox with their scene, template and asset files damaged: each is refused with the file
/// named, or loads and plays with no behaviour throwing and every body finite.</summary>
public sealed class ContentFuzz : FuzzKind
{
    private static readonly (string File, string Scene)[] targets =
    [
        ("scenes/1.json", "1"), ("templates/Tin.json", "1"), ("templates/Slingshot.json", "1"), ("templates/SlingshotBall.json", "1"),
        ("templates/LevelCanvas.json", "1"), ("templates/LevelBase.json", "1"), ("templates/TrajectoryDot.json", "1"), ("templates/HitSparks.json", "1"),
        ("effects/hit_sparks.json", "1"), ("effects/confetti.json", "1"), ("sounds/tin_clink.json", "1"), ("animations/info_panel.json", "1"),
        ("build.json", "1"), ("scenes/sandbox.json", "sandbox"),
    ];

    private static readonly string[] hostile =
    [
        "0", "-1", "1e-30", "3e38", "-3e38", "1e39", "10000000", "2147483647", "-2147483648", "0.5", "1e7",
        "\"NaN\"", "\"\"", "null", "true", "[]", "{}", "[0, 0]", "[3e38, 3e38]", "[1, 2, 3, 4, 5]", "[-1e6, 1e6]",
        "\"template:Tin\"", "\"template:Missing\"", "\"template:../../etc/passwd\"", "\"art:ball\"", "\"art:/etc/passwd\"",
        "\"sound:../sounds/x\"", "\"anim:info_panel\"", "\"Nope\"", "\"Slingshot/Ball\"", "\"Slingshot/Ball#Rigidbody2D\"",
        "\"#ff0000\"", "[null]", "[\"\"]", "[[1, 2], [3, 4]]", "\"\\ud800\"", "\"\\u001b[31m\"", "{\"type\": \"Sprite\"}",
        new string('[', 150) + new string(']', 150),
    ];

    private static readonly string[] edgy = ["0", "1", "2", "3", "0.001", "0.05", "0.5", "10", "60", "100", "200", "1000", "true", "false", "[0.01, 0.01]", "[100, 100]"];

    // The first-ball shot of level 1, so the slingshot, the dots, the tins and the referee all run. A script keeps
    // where it is: each case reads its own.
    private static readonly string shot = string.Join("\n",
        ["@30 down -6 -2.5", .. Enumerable.Range(31, 12).Select(f => $"@{f} move {-6 - 0.193 * (f - 30):0.###} {-2.5 - 0.078 * (f - 30):0.###}"), "@46 up"]);

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    // A copy of the content for each worker, each case putting its file back as it was.
    private readonly ThreadLocal<string> copies = new(Copy, trackAllValues: true);
    private readonly Dictionary<string, string> originals;
    private readonly ComponentTypes types = GameSetup.OpenContent(GameSetup.DefaultContentRoot()).Types;

    public ContentFuzz() => originals = targets.Select(t => t.File).Distinct().ToDictionary(f => f, f => File.ReadAllText(Path.Combine(GameSetup.DefaultContentRoot(), f)));

    public override string Name => "content";

    public override string About => "scene and template JSON (and the effects, sounds, animations and build list a level reads): text damage, hostile values, fields of the right names with wild values";

    public override IReadOnlyList<string> Outcomes { get; } = ["refused", "played"];

    public override IReadOnlyList<string> RareOutcomes { get; } = ["refused by the check", "played with a fault logged"];

    public override string Run(Random random, string folder)
    {
        var root = copies.Value!;
        var (file, scene) = Mutate.Pick(targets, random);
        var original = originals[file];
        // A value of the wrong size in a field of the right type must never make a behaviour throw; a file whose
        // parts are cut or swapped, or switched off, may (a missing part stops the step that needs it, and the game goes on).
        var strict = false;
        var mutated = random.Next(3) == 0 ? Values(original, random, out strict) : random.Next(2) == 0 ? Mutate.Text(original, random, "{}[],:\"#/0-e.\\") : Tree(original, random);
        var path = Path.Combine(root, file);
        File.WriteAllText(path, mutated);
        var what = $"{file}: {Mutate.Show(Difference(Compact(original), mutated))}";
        try
        {
            var content = GameContent.Read(root);
            var (host, game) = GameRun.Host(3, prefsPath: null, content);
            using var _ = host;
            if (scene == "1") host.Script = InputScript.Parse(shot);
            if (!game.Start(scene))
            {
                FuzzFinding.Unless(host.Lines.Any(l => l.Contains(".json", StringComparison.Ordinal)), $"{what}: refused without naming a file: {string.Join(" | ", host.Lines)}");
                return "refused";
            }
            host.Run(240);
            GameRun.CheckFinite(host, what);
            if (!GameRun.Faulted(host)) return "played";
            // Content the check refuses may load and make a behaviour throw: the check is where such content is stopped.
            if (Flagged(content, file, scene)) return "refused by the check";
            if (!strict) return "played with a fault logged";
            GameRun.CheckSane(host, what);
            return "played";
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    private static bool Flagged(GameContent content, string file, string scene)
    {
        var library = content.Library;
        if (library.CheckScene(scene).Count > 0 || library.CheckSceneContracts(scene).Count > 0) return true;
        if (!file.StartsWith("templates/", StringComparison.Ordinal)) return false;
        var template = file["templates/".Length..^".json".Length];
        return library.CheckTemplate(template).Count > 0 || library.CheckTemplateContracts(template).Count > 0;
    }

    private static string Copy()
    {
        var source = GameSetup.DefaultContentRoot();
        var root = Directory.CreateTempSubdirectory("tinfall-fuzz-content-").FullName;
        foreach (var f in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(source, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return root;
    }

    public override void Dispose()
    {
        foreach (var root in copies.Values)
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
        copies.Dispose();
        base.Dispose();
    }

    // Nodes replaced by hostile JSON, removed, or doubled.
    private static string Tree(string text, Random random)
    {
        var root = JsonNode.Parse(text, documentOptions: options)!;
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            if (nodes.Count == 0) break;
            var target = Mutate.Pick(nodes, random);
            var replacement = Placeholder(random, out _);
            switch (target.Parent)
            {
                case JsonObject o:
                    var key = o.First(p => ReferenceEquals(p.Value, target)).Key;
                    if (random.Next(3) == 0) o.Remove(key);
                    else o[key] = replacement;
                    break;
                case JsonArray a:
                    var index = a.IndexOf(target);
                    if (random.Next(3) == 0) a.RemoveAt(index);
                    else if (random.Next(2) == 0) a.Add(target.DeepClone());
                    else a[index] = replacement;
                    break;
            }
        }
        return Fill(root.ToJsonString());
    }

    // Hostile JSON goes in as a placeholder string, put back as text once the tree is written: JsonNode cannot write
    // a lone surrogate, and nests no deeper than its own limit.
    private const string Mark = "@@hostile";

    private static JsonNode Placeholder(Random random, out string value)
    {
        var index = random.Next(hostile.Length);
        value = hostile[index];
        return JsonValue.Create($"{Mark}{index}@@")!;
    }

    private static string Fill(string json)
    {
        for (var i = 0; i < hostile.Length; i++) json = json.Replace($"\"{Mark}{i}@@\"", hostile[i], StringComparison.Ordinal);
        return json;
    }

    // A field the component really has, half the time at the edge of what it may hold, so that the value reaches its
    // type check and its range and some cases play.
    private string Values(string text, Random random, out bool strict)
    {
        strict = false;
        var root = JsonNode.Parse(text, documentOptions: options)!;
        var blocks = new List<JsonObject>();
        Blocks(root, blocks);
        if (blocks.Count == 0) return Tree(text, random);
        var block = Mutate.Pick(blocks, random);
        var type = types.Find(block["type"]!.GetValue<string>(), out _);
        var fields = type == null ? [] : SerializedMembers.Of(type).Select(SerializedMembers.NameOf).ToArray();
        if (fields.Length == 0) return Tree(text, random);
        var value = random.Next(2) == 0 ? Placeholder(random, out _) : JsonNode.Parse(Mutate.Pick(edgy, random))!;
        // A flag turned over is a part switched on or off, not a value out of its size.
        strict = value.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False);
        block[Mutate.Pick(fields, random)] = value;
        return Fill(root.ToJsonString());
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null) return;
        if (node.Parent != null) into.Add(node);
        if (node is JsonObject o) foreach (var p in o) Collect(p.Value, into);
        if (node is JsonArray a) foreach (var item in a) Collect(item, into);
    }

    private static void Blocks(JsonNode? node, List<JsonObject> into)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["type"] is JsonValue t && t.TryGetValue<string>(out _)) into.Add(o);
                foreach (var p in o) Blocks(p.Value, into);
                break;
            case JsonArray a:
                foreach (var item in a) Blocks(item, into);
                break;
        }
    }

    // The original as a tree is written, so that a tree's change shows where it is.
    private static string Compact(string json)
    {
        try { return JsonNode.Parse(json, documentOptions: options)!.ToJsonString(); }
        catch (JsonException) { return json; }
    }

    // Where the two differ, for a finding to quote.
    private static string Difference(string a, string b)
    {
        var start = 0;
        while (start < a.Length && start < b.Length && a[start] == b[start]) start++;
        var from = Math.Max(0, start - 20);
        return "…" + b[from..Math.Min(b.Length, start + 120)];
    }
}
