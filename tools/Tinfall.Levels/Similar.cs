using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tinfall.Levels;

/// <summary>Levels that share a stage: pairs whose pieces stand where the other's do, measured on the scene files.</summary>
/// <remarks>
/// dotnet run -c Release --project tools/Tinfall.Levels -- similar [--threshold 0.7] [LEVEL...]
/// The match of two levels is the share of their pieces that pair up, one to one, with a piece of the same kind (the
/// same template) in the other level within <see cref="Reach"/> units once the whole of one level is shifted to fit
/// the other best: matched pairs over the larger level's count of pieces, 0 to 1. What every level holds (its base,
/// interface, launcher, floor trigger, the goal mode's frame) is left out. Pairs allowed to stay similar, each with its
/// reason, are listed in Data/similar-allowed.json; a test fails on any other pair at or above the threshold.
/// </remarks>
internal static class Similar
{
    public const double Threshold = 0.7;

    /// <summary>How near two pieces of the same kind must stand to count as the same piece.</summary>
    public const float Reach = 0.6f;

    // Pieces every level of a mode holds, and pictures that only dress one: they say nothing about the stage.
    private static readonly HashSet<string> Common =
    [
        "LevelBase", "LevelCanvas", "Slingshot", "OldSlingshot", "Down", "DownFrame", "SkyCloud", "furniture/Hanger",
        "goal/GoalLevelBase", "goal/GoalTransition",
    ];

    public sealed record Piece(string Kind, Vector2 At);

    /// <param name="Hint">The level's hint on one line, if it has one of its own.</param>
    public sealed record Layout(string Level, string Hint, List<Piece> Pieces);

    public sealed record Pair(Layout A, Layout B, double Match);

    public sealed record Allowed(string A, string B, string Reason);

    /// <summary>The list of allowed pairs in the working copy whose content/ is <paramref name="contentRoot"/>.</summary>
    public static string AllowedFile(string contentRoot) =>
        Path.GetFullPath(Path.Combine(contentRoot, "..", "tools", "Tinfall.Levels", "Data", "similar-allowed.json"));

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The pieces of a level's scene file: each object placed from a template (or, without one, by its name
    /// less any number), at its place in the world, children inside their parent's place.</summary>
    public static Layout Read(string root, string level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "scenes", level + ".json")), Lenient);
        var pieces = new List<Piece>();
        var hint = "";
        if (doc.RootElement.TryGetProperty("objects", out var objects))
            foreach (var o in objects.EnumerateArray()) Walk(o, Vector2.Zero, pieces, ref hint);
        return new Layout(level, hint, pieces);
    }

    private static void Walk(JsonElement o, Vector2 origin, List<Piece> pieces, ref string hint)
    {
        var at = origin;
        if (o.TryGetProperty("position", out var p) && p.GetArrayLength() >= 2) at += new Vector2(p[0].GetSingle(), p[1].GetSingle());
        var kind = o.TryGetProperty("template", out var t) ? t.GetString() ?? "" : KindOfName(o);
        if (kind == "LevelCanvas" && hint.Length == 0) hint = HintOf(o);
        if (kind.Length > 0 && !Common.Contains(kind)) pieces.Add(new Piece(kind, at));
        if (o.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray()) Walk(c, at, pieces, ref hint);
    }

    private static string KindOfName(JsonElement o) =>
        o.TryGetProperty("name", out var n) ? (n.GetString() ?? "").TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9') : "";

    private static string HintOf(JsonElement canvas)
    {
        if (!canvas.TryGetProperty("overrides", out var ov) || !ov.TryGetProperty("InfoPanel/Text", out var text)
            || !text.TryGetProperty("UiText", out var ui) || !ui.TryGetProperty("Text", out var s)) return "";
        return (s.GetString() ?? "").Replace('\n', ' ');
    }

    /// <summary>How much of two layouts stands in the same places, 0 to 1 (see the class remarks).</summary>
    public static double Match(Layout a, Layout b)
    {
        var n = Math.Max(a.Pieces.Count, b.Pieces.Count);
        if (n == 0) return 0;
        return Best(a.Pieces, b.Pieces) / (double)n;
    }

    /// <summary>At most the pieces that could pair up by kind alone, over the larger count: a cheap bound on <see cref="Match"/>.</summary>
    private static double Bound(Layout a, Layout b, Dictionary<string, int> countsA, Dictionary<string, int> countsB)
    {
        var n = Math.Max(a.Pieces.Count, b.Pieces.Count);
        if (n == 0) return 0;
        var shared = 0;
        foreach (var (kind, c) in countsA)
            if (countsB.TryGetValue(kind, out var d)) shared += Math.Min(c, d);
        return shared / (double)n;
    }

    // The most pieces that pair up over the shifts worth trying. Each pair of same-kind pieces proposes the shift that
    // lays one on the other; the shifts that most other pairs agree with are tried, and a one-to-one pairing is made
    // at each, nearest pairs first.
    private static int Best(List<Piece> a, List<Piece> b)
    {
        var shifts = new List<Vector2>();
        foreach (var pa in a)
            foreach (var pb in b)
                if (pa.Kind == pb.Kind) shifts.Add(pb.At - pa.At);
        if (shifts.Count == 0) return 0;
        var votes = new int[shifts.Count];
        var cells = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < shifts.Count; i++)
        {
            var key = Cell(shifts[i]);
            (cells.TryGetValue(key, out var list) ? list : cells[key] = []).Add(i);
        }
        for (var i = 0; i < shifts.Count; i++)
        {
            var (cx, cy) = Cell(shifts[i]);
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    if (cells.TryGetValue((cx + dx, cy + dy), out var near))
                        foreach (var j in near)
                            if (Vector2.Distance(shifts[i], shifts[j]) < Reach) votes[i]++;
        }
        var tried = Enumerable.Range(0, shifts.Count).OrderByDescending(i => votes[i]).Take(12).Select(i => shifts[i]).Append(Vector2.Zero);
        var best = 0;
        foreach (var s in tried) best = Math.Max(best, Pairing(a, b, s));
        return best;
    }

    private static (int, int) Cell(Vector2 v) => ((int)MathF.Floor(v.X / Reach), (int)MathF.Floor(v.Y / Reach));

    /// <summary>How many pieces of <paramref name="a"/>, shifted by <paramref name="shift"/>, pair one to one with a
    /// piece of the same kind in <paramref name="b"/> within reach, nearest pairs first.</summary>
    private static int Pairing(List<Piece> a, List<Piece> b, Vector2 shift)
    {
        var near = new List<(float D, int I, int J)>();
        for (var i = 0; i < a.Count; i++)
            for (var j = 0; j < b.Count; j++)
                if (a[i].Kind == b[j].Kind && Vector2.Distance(a[i].At + shift, b[j].At) is var d && d < Reach) near.Add((d, i, j));
        near.Sort(static (x, y) => x.D.CompareTo(y.D));
        var usedA = new bool[a.Count];
        var usedB = new bool[b.Count];
        var count = 0;
        foreach (var (_, i, j) in near)
        {
            if (usedA[i] || usedB[j]) continue;
            usedA[i] = usedB[j] = true;
            count++;
        }
        return count;
    }

    /// <summary>Every pair of the levels at or above <paramref name="threshold"/>, best match first.</summary>
    public static List<Pair> Pairs(IReadOnlyList<Layout> layouts, double threshold)
    {
        var counts = layouts.Select(static l => l.Pieces.GroupBy(static p => p.Kind).ToDictionary(static g => g.Key, static g => g.Count())).ToArray();
        var found = new System.Collections.Concurrent.ConcurrentBag<Pair>();
        Parallel.For(0, layouts.Count, i =>
        {
            for (var j = i + 1; j < layouts.Count; j++)
            {
                if (Bound(layouts[i], layouts[j], counts[i], counts[j]) < threshold) continue;
                var m = Match(layouts[i], layouts[j]);
                if (m >= threshold) found.Add(new Pair(layouts[i], layouts[j], m));
            }
        });
        var order = layouts.Select(static (l, i) => (l.Level, i)).ToDictionary(static p => p.Level, static p => p.i);
        return [.. found.OrderByDescending(static p => p.Match).ThenBy(p => order[p.A.Level]).ThenBy(p => order[p.B.Level])];
    }

    /// <summary>The pairs allowed to stay similar, from <paramref name="path"/>; each names two levels and a reason.</summary>
    public static List<Allowed> ReadAllowed(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path), Lenient);
        var list = new List<Allowed>();
        foreach (var e in doc.RootElement.GetProperty("pairs").EnumerateArray())
        {
            var a = e.GetProperty("a").GetString();
            var b = e.GetProperty("b").GetString();
            var reason = e.GetProperty("reason").GetString();
            if (string.IsNullOrWhiteSpace(a) || string.IsNullOrWhiteSpace(b) || string.IsNullOrWhiteSpace(reason))
                throw new InvalidDataException($"{path}: every pair needs \"a\", \"b\" and a \"reason\"");
            list.Add(new Allowed(a, b, reason));
        }
        return list;
    }

    /// <summary>The reason a pair may stay, or null when it is not listed (in either order).</summary>
    public static string? ReasonFor(IEnumerable<Allowed> allowed, string a, string b) =>
        allowed.FirstOrDefault(x => (x.A == a && x.B == b) || (x.A == b && x.B == a))?.Reason;

    /// <summary>The layouts of every level, or of those named.</summary>
    public static List<Layout> Levels(string root, IReadOnlyList<string>? named = null) =>
        [.. (named is { Count: > 0 } ? named : Report.AllLevels(root)).Select(l => Read(root, l))];

    public static int Run(string[] args)
    {
        const string usage = "similar [--threshold 0.7] [LEVEL...]";
        var threshold = Threshold;
        var named = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--threshold" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t is > 0 and <= 1)
                threshold = t;
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Commands.Bad(usage);
            else named.Add(args[i]);
        }
        var root = Tinfall.Game.GameSetup.DefaultContentRoot();
        foreach (var level in named)
            if (!File.Exists(Path.Combine(root, "scenes", level + ".json")))
            {
                Console.Error.WriteLine($"similar: no scene file for level {level}");
                return 2;
            }
        var all = Levels(root);
        var pairs = Pairs(all, threshold).Where(p => named.Count == 0 || named.Contains(p.A.Level) || named.Contains(p.B.Level)).ToList();
        var allowed = ReadAllowed(AllowedFile(root));
        var unlisted = 0;
        foreach (var p in pairs)
        {
            var reason = ReasonFor(allowed, p.A.Level, p.B.Level);
            if (reason == null) unlisted++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{p.Match,5:0.00}  {p.A.Level,-9} {p.B.Level,-9}  {(reason == null ? "NOT ALLOWED" : "allowed: " + reason)}\n       {p.A.Level}: {p.A.Hint}\n       {p.B.Level}: {p.B.Hint}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"similar: {pairs.Count} pair(s) at or above {threshold:0.00} among {all.Count} levels, {unlisted} not in {Path.GetFileName(AllowedFile(root))}"));
        return unlisted == 0 ? 0 : 1;
    }
}
