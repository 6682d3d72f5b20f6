using System.Globalization;
using System.Text;
using Tinfall.Game;

namespace Tinfall.Levels;

/// <summary>Proposes slingshot levels: composes candidates from the templates by recipes with parameters, solves
/// each, rates it and writes the good ones, with a hint and the stored run, as ordinary scene files for a person to
/// review. Nothing goes into content/.</summary>
/// <remarks>dotnet run -c Release --project tools/Tinfall.Levels -- generate OUT [--recipe NAME] [--first N]</remarks>
internal static class Generator
{
    // A proposal worth a look: some first shots do well, but few, and the run is not a long grind.
    private const double MinRate = 0.003;
    private const double MaxRate = 0.05;
    private const int MaxBalls = 3;

    /// <summary>A table of tins: where it stands and how many rows the pyramid on it has.</summary>
    private sealed record Stack(float X, int Rows);

    private sealed record Candidate(string Recipe, string Params, string Hint, IReadOnlyList<Stack> Stacks);

    private static readonly Dictionary<string, Func<IEnumerable<Candidate>>> recipes = new()
    {
        // One table, nearer or farther, with a pyramid of two to four rows.
        ["table"] = () =>
            from x in new[] { 0.5f, 2f, 3.5f, 5f }
            from rows in new[] { 2, 3, 4 }
            select new Candidate("table", $"x={x:0.#} rows={rows}", "A pyramid of tins: hit it low to bring it all down!", [new Stack(x, rows)]),
        // Two tables apart: one ball can rarely clear both.
        ["two-tables"] = () =>
            from near in new[] { -0.5f, 1f }
            from far in new[] { 4f, 5.5f }
            from rows in new[] { 1, 2, 3 }
            select new Candidate("two-tables", $"near={near:0.#} far={far:0.#} rows={rows}", "Two tables: aim for the one you can clear first!",
                [new Stack(near, rows), new Stack(far, rows)]),
    };

    public static int Run(string[] args)
    {
        const string usage = "generate OUT [--recipe table|two-tables] [--first N]";
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) return Commands.Bad(usage);
        var outDir = Path.GetFullPath(args[0]);
        var chosen = recipes.Keys.ToList();
        var first = 900;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--recipe" && i + 1 < args.Length && recipes.ContainsKey(args[i + 1])) chosen = [args[++i]];
            else if (args[i] == "--first" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out first)) i++;
            else return Commands.Bad(usage);
        }
        var root = GameSetup.DefaultContentRoot();
        if (outDir.StartsWith(Path.GetFullPath(root), StringComparison.Ordinal)) return Commands.Bad(usage + " (OUT outside content/: proposals are reviewed first)");

        var candidates = chosen.SelectMany(r => recipes[r]()).ToList();
        // The candidates are scenes of a scratch copy of the content folder (3 MB): content refuses links that lead out of it.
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
                File.WriteAllText(Path.Combine(scenes, name + ".json"), Scene(name, candidates[i]));
            }
            var content = GameContent.Read(scratch);
            var progress = new Progress("generate", candidates.Count);
            var rated = Task.WhenAll(names.Select((name, i) => Task.Run(async () =>
            {
                var (wins, good, tried) = await LevelSolver.RateFirstBall(content, name);
                var script = await LevelSolver.Solve(content, name, System.Diagnostics.Stopwatch.StartNew(), quiet: true);
                progress.Advance(name);
                return (Name: name, Candidate: candidates[i], Rate: tried == 0 ? 0 : good / (double)tried, Wins: wins, Script: script,
                    Balls: script == null ? 0 : Report.Shots(InputScript(script)), Frames: script == null ? -1 : Report.ReplaySling(content, name, InputScript(script)));
            }))).GetAwaiter().GetResult();
            progress.Finish();

            Directory.CreateDirectory(Path.Combine(outDir, "scenes"));
            Directory.CreateDirectory(Path.Combine(outDir, "solutions"));
            var kept = 0;
            foreach (var r in rated)
            {
                var good = r.Script != null && r.Frames > 0 && r.Balls <= MaxBalls && r.Rate is >= MinRate and <= MaxRate;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{r.Name} {r.Candidate.Recipe,-10} {r.Candidate.Params,-28} rate {r.Rate,6:P1} balls {r.Balls} frames {r.Frames,5}  {(good ? "kept" : r.Script == null ? "no win found" : "left out")}"));
                if (!good) continue;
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

    private static Tinfall.Engine.Hosting.InputScript InputScript(string text) => Tinfall.Engine.Hosting.InputScript.Parse(text);

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>The scene file of a candidate, laid out as the hand-made table levels are.</summary>
    private static string Scene(string name, Candidate c)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"// Proposed by the level generator, recipe {c.Recipe} ({c.Params}). Review before shipping.\n");
        sb.Append(inv, $"{{\n  \"name\": \"{name}\",\n  \"camera\": {{ \"size\": 5, \"background\": \"#8ecae6\" }},\n  \"objects\": [\n");
        sb.Append("    {\"template\": \"LevelBase\"},\n");
        sb.Append(inv, $"    {{\"template\": \"LevelCanvas\", \"overrides\": {{\"InfoPanel/Text\": {{\"UiText\": {{\"Text\": \"{c.Hint}\"}}}}}}}},\n");
        sb.Append("    {\"template\": \"Slingshot\", \"position\": [-6, -2.9]},\n");
        var tin = 0;
        for (var t = 0; t < c.Stacks.Count; t++)
        {
            var s = c.Stacks[t];
            sb.Append(inv, $"    {{\"template\": \"Table\", \"name\": \"Table{t + 1}\", \"position\": [{s.X:0.##}, -3.3]}},\n");
            // Tins 0.5 apart, each row 0.7 above the last and shifted half a tin in.
            for (var row = 0; row < s.Rows; row++)
                for (var k = 0; k < s.Rows - row; k++)
                {
                    var x = s.X - 0.25f * (s.Rows - row - 1) + 0.5f * k;
                    sb.Append(inv, $"    {{\"template\": \"Tin\", \"name\": \"Tin{++tin}\", \"position\": [{x:0.##}, {-2.25f + 0.7f * row:0.##}]}},\n");
                }
        }
        sb.Append("    {\"template\": \"Down\"},\n  ],\n}\n");
        return sb.ToString();
    }
}
