using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tinfall.Game;
using Tinfall.Levels.Recipes;
using Tinfall.Levels.Scenes;

namespace Tinfall.Levels;

/// <summary>Proposes slingshot levels: composes candidates from the templates by the recipes in Recipes/, solves
/// each, rates it and writes the good ones, with a hint and the stored run, as ordinary scene files for a person to
/// review. Nothing goes into content/ until a proposal is adopted.</summary>
/// <remarks>
/// dotnet run -c Release --project tools/Tinfall.Levels -- generate OUT [--recipe NAME]... [--first N] [--all]
/// dotnet run -c Release --project tools/Tinfall.Levels -- adopt OUT/scenes/905.json 151
/// </remarks>
internal static partial class Generator
{
    // A proposal worth a look: some first shots do well, but few, and the run is not a long grind.
    private const double MinRate = 0.003;
    private const double MaxRate = 0.05;
    private const int MaxBalls = 3;

    public const string Usage = "generate OUT [--recipe NAME]... [--first N] [--all]";

    /// <param name="Met">The gadgets the run met, by their sounds: a run that goes round the gadget a level is about shows here.</param>
    private sealed record Rated(string Name, Candidate Candidate, double Rate, int Wins, string? Script, int Balls, int Frames, string Met)
    {
        public bool Good => Script != null && Frames > 0 && Balls <= MaxBalls && Rate is >= MinRate and <= MaxRate;
    }

    /// <summary>Every recipe in this assembly, by name: static methods marked <see cref="RecipeAttribute"/>, with the
    /// <see cref="LayoutAttribute"/> beside it (the usual slingshot and three balls when there is none).</summary>
    public static IReadOnlyDictionary<string, (string About, LayoutAttribute Layout, Func<IEnumerable<Candidate>> Make)> Recipes { get; } =
        typeof(Candidate).Assembly.GetTypes()
            .SelectMany(static t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(static m => (Method: m, Recipe: m.GetCustomAttribute<RecipeAttribute>()))
            .Where(static p => p.Recipe != null)
            .ToDictionary(static p => p.Recipe!.Name, static p => (p.Recipe!.About, p.Method.GetCustomAttribute<LayoutAttribute>() ?? new LayoutAttribute(),
                (Func<IEnumerable<Candidate>>)(() => (IEnumerable<Candidate>)p.Method.Invoke(null, null)!)));

    public static string RecipeList() =>
        string.Join("\n", Recipes.OrderBy(static r => r.Key, StringComparer.Ordinal).Select(static r => $"  {r.Key,-22} {r.Value.About}"));

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) return Commands.Bad(Usage);
        var outDir = Path.GetFullPath(args[0]);
        var chosen = new List<string>();
        var first = 900;
        var keepAll = false;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--recipe" && i + 1 < args.Length && Recipes.ContainsKey(args[i + 1])) chosen.Add(args[++i]);
            else if (args[i] == "--first" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out first)) i++;
            else if (args[i] == "--all") keepAll = true;
            else return Commands.Bad(Usage + "\nrecipes:\n" + RecipeList());
        }
        if (chosen.Count == 0) chosen = [.. Recipes.Keys.Order(StringComparer.Ordinal)];
        var root = GameSetup.DefaultContentRoot();
        if (outDir.StartsWith(Path.GetFullPath(root), StringComparison.Ordinal)) return Commands.Bad(Usage + " (OUT outside content/: proposals are reviewed first)");

        var candidates = chosen.SelectMany(r => Recipes[r].Make().Select(c => (Candidate: c, Recipes[r].Layout))).ToList();
        // The candidates are scenes of a scratch copy of the content folder (a few MB): content refuses links that lead out of it.
        var scratch = Directory.CreateTempSubdirectory("tinfall-generate-").FullName;
        try
        {
            Copy(root, scratch);
            var scenes = Path.Combine(scratch, "scenes");
            var names = new List<string>();
            for (var i = 0; i < candidates.Count; i++)
            {
                var name = (first + i).ToString(CultureInfo.InvariantCulture);
                names.Add(name);
                File.WriteAllText(Path.Combine(scenes, name + ".json"), Scene(name, candidates[i].Candidate, candidates[i].Layout));
            }
            var content = GameContent.Read(scratch);
            var progress = new Progress("generate", candidates.Count);
            var rated = Task.WhenAll(names.Select((name, i) => Task.Run(async () =>
            {
                if (LauncherProbes.For(content, name, out var problem) is not { } probe)
                {
                    Progress.Line($"generate {name}: {problem}");
                    progress.Advance(name);
                    return new Rated(name, candidates[i].Candidate, 0, 0, null, 0, -1, "");
                }
                var (wins, top, tried, _, _, _) = await probe.Rate(content, name);
                var script = await probe.Solve(content, name, quiet: true);
                progress.Advance(name);
                // Shots as good as the best, of all tried: a hard first ball has few, an easy one many.
                var (frames, met) = script == null ? (-1, "") : RunReplay.ReplaySlingMet(content, name, InputScript(script));
                return new Rated(name, candidates[i].Candidate, tried == 0 ? 0 : top / (double)tried, wins, script,
                    script == null ? 0 : RunReplay.Shots(InputScript(script)), frames, met);
            }))).GetAwaiter().GetResult();
            progress.Finish();

            Directory.CreateDirectory(Path.Combine(outDir, "scenes"));
            Directory.CreateDirectory(Path.Combine(outDir, "solutions"));
            var kept = 0;
            foreach (var r in rated)
            {
                var keep = r.Script != null && r.Frames > 0 && (keepAll || r.Good);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Name} {r.Candidate.Recipe,-14} {r.Candidate.Params,-34} rate {r.Rate,6:P1} balls {r.Balls} frames {r.Frames,5}  {(keep ? "kept" : r.Script == null ? "no win found" : "left out")}{(r.Met.Length > 0 ? "; met " + r.Met : "")}"));
                if (!keep) continue;
                kept++;
                File.Copy(Path.Combine(scenes, r.Name + ".json"), Path.Combine(outDir, "scenes", r.Name + ".json"), overwrite: true);
                File.WriteAllText(Path.Combine(outDir, "solutions", r.Name + ".txt"), r.Script!);
            }
            Console.WriteLine($"generate: {kept} of {candidates.Count} candidates kept in {outDir}");
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
        return 0;
    }

    /// <summary>Copies a reviewed proposal into content/ as level <c>N</c>, and its stored run beside it.</summary>
    public static int Adopt(string[] args)
    {
        const string usage = "adopt PROPOSAL.json N";
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1) return Commands.Bad(usage);
        var proposal = Path.GetFullPath(args[0]);
        if (!File.Exists(proposal)) return Commands.Bad(usage + $" ('{proposal}' is not a file)");
        var from = Path.GetFileNameWithoutExtension(proposal);
        var name = level.ToString(CultureInfo.InvariantCulture);
        var root = GameSetup.DefaultContentRoot();
        var scene = File.ReadAllText(proposal);
        scene = SceneName().Replace(scene, $"\"name\": \"{name}\"", 1);
        scene = scene.Replace("// Proposed by the level generator, recipe", $"// Level {name}, from the level generator's recipe", StringComparison.Ordinal)
            .Replace(". Review before shipping.", ".", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(root, "scenes", name + ".json"), scene);
        var run = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(proposal)!)!, "solutions", from + ".txt");
        if (File.Exists(run))
            File.WriteAllText(Path.Combine(root, "solutions", name + ".txt"),
                File.ReadAllText(run).Replace($"run of level {from},", $"run of level {name},", StringComparison.Ordinal));
        Console.WriteLine($"adopt: {from} is level {name}{(File.Exists(run) ? ", with its stored run" : " (no stored run: solve it)")}");
        return 0;
    }

    [GeneratedRegex("\"name\": \"[0-9]+\"")]
    private static partial Regex SceneName();

    private static Tinfall.Engine.Hosting.InputScript InputScript(string text) => Tinfall.Engine.Hosting.InputScript.Parse(text);

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>The scene file of a candidate, laid out as the hand-made levels are: around the usual slingshot at
    /// (-6, -2.9), or around the older one on the world origin with the view, the level and its frame of "Down"
    /// triggers moved by <see cref="OlderOffset"/>, as levels 101-105 are.</summary>
    internal static string Scene(string name, Candidate c, LayoutAttribute layout)
    {
        var older = layout.OlderSlingshot;
        JsonArray Offset() => Sketch.At(OlderOffset.X, OlderOffset.Y);
        var camera = new JsonObject { ["size"] = 5, ["background"] = "#8ecae6" };
        if (older) camera["position"] = Offset();
        var levelBase = new JsonObject { ["template"] = "LevelBase" };
        if (older) levelBase["position"] = Offset();
        var overrides = new JsonObject();
        if (c.Backdrop != null) overrides["Backdrop"] = new JsonObject { ["Sprite"] = new JsonObject { ["Art"] = c.Backdrop } };
        var referee = new JsonObject();
        if (layout.Balls > 0) referee["noOfBalls"] = layout.Balls;
        if (older) referee["confetti"] = "template:SpringConfetti";
        if (referee.Count > 0) overrides["GameManager"] = new JsonObject { ["GameManagerNew"] = referee };
        if (overrides.Count > 0) levelBase["overrides"] = overrides;
        var objects = new JsonArray(
            levelBase,
            new JsonObject
            {
                ["template"] = "LevelCanvas",
                ["overrides"] = new JsonObject { ["InfoPanel/Text"] = new JsonObject { ["UiText"] = new JsonObject { ["Text"] = c.Hint } } },
            });
        if (older)
        {
            objects.Add(new JsonObject { ["template"] = "DownFrame", ["position"] = Offset() });
            objects.Add(new JsonObject { ["template"] = "OldSlingshot", ["position"] = new JsonArray(0, -0.8) });
        }
        else objects.Add(new JsonObject { ["template"] = "Slingshot", ["position"] = new JsonArray(-6, -2.9) });
        foreach (var o in c.Objects) objects.Add(o.DeepClone());
        if (!older) objects.Add(new JsonObject { ["template"] = "Down" });
        var scene = new JsonObject { ["name"] = name, ["camera"] = camera, ["objects"] = objects };
        return $"// Proposed by the level generator, recipe {c.Recipe} ({c.Params}). Review before shipping.\n" + SceneJson.ObjectsOneALine(scene) + "\n";
    }

    /// <summary>Where a level of the older slingshot puts what a level of the usual one has at the origin: its aim line
    /// mirrors the pointer through the world origin, so that slingshot stands there and the rest of the level moves.
    /// A recipe for it draws in these coordinates: the floor's top at -1.9, a table's top at -0.5.</summary>
    public static readonly System.Numerics.Vector2 OlderOffset = new(6, 2.1f);
}

/// <summary>On a recipe: which slingshot its candidates are laid out around, rated and solved with, and how many
/// balls the referee grants (0 leaves the level's default of three).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class LayoutAttribute : Attribute
{
    public bool OlderSlingshot { get; init; }
    public int Balls { get; init; }
}
