using System.Globalization;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Game;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;

namespace Tinfall.Levels;

// The report's reading of the ratings: whether each chapter and block rises (Spearman's rho of the rating against the
// level number), and the walls and trivial levels of each sequence.
internal static partial class Report
{
    /// <summary>A run of levels rated together: a chapter of the slingshot (the levels that show one backdrop, in a row)
    /// or a block of ten goal-ball levels.</summary>
    public sealed record Group(string Name, List<Row> Rows)
    {
        public double Rho => Rating.Spearman([.. Rows.Select(static (_, i) => (double)i)], [.. Rows.Select(static r => r.Rating)]);
    }

    /// <summary>The levels that are played one after another: the slingshot levels of the main sequence, its goal-ball
    /// levels, and the goal mode's sixty; each in play order. A level whose first ball decides nothing is left out, and
    /// so is a scene of neither sequence (a proposal under a name of its own): it has no place in any order.</summary>
    public static List<(string Name, List<Row> Rows)> Sequences(IReadOnlyList<Row> rows)
    {
        var rated = rows.Where(static r => r.Tried > 0 && !r.Tie).ToList();
        var mode = rated.Where(static r => r.Level.StartsWith(SceneNumbering.GoalLevelPrefix, StringComparison.Ordinal)).ToList();
        var main = rated.Except(mode).Where(static r => int.TryParse(r.Level, NumberStyles.None, CultureInfo.InvariantCulture, out _)).ToList();
        return [.. new (string, List<Row>)[]
        {
            ("slingshot", main.Where(static r => r.Kind != "goal").ToList()),
            ("main goal ball", main.Where(static r => r.Kind == "goal").ToList()),
            ("goal mode", mode),
        }.Where(static s => s.Item2.Count > 0).Select(s => (s.Item1, s.Item2))];
    }

    /// <summary>The chapters of the slingshot levels and the blocks of ten of the goal-ball levels, in play order.</summary>
    public static List<Group> Groups(IReadOnlyList<Row> rows)
    {
        var groups = new List<Group>();
        foreach (var (name, sequence) in Sequences(rows))
        {
            if (name == "slingshot")
            {
                foreach (var run in Runs(sequence, static r => r.Backdrop))
                    groups.Add(new Group($"{Span(run)} {run[0].Backdrop}", run));
                continue;
            }
            // Blocks of ten by number from the sequence's first; a remainder under half a block joins the one before it.
            var first = Number(sequence[0]);
            var blocks = Runs(sequence, r => ((Number(r) - first) / 10).ToString(CultureInfo.InvariantCulture));
            if (blocks.Count > 1 && blocks[^1].Count < 5)
            {
                blocks[^2].AddRange(blocks[^1]);
                blocks.RemoveAt(blocks.Count - 1);
            }
            groups.AddRange(blocks.Select(b => new Group($"{Span(b)} {name}", b)));
        }
        return groups;
    }

    private static int Number(Row r) =>
        SceneNumbering.GoalLevelNumber(r.Level) ?? int.Parse(r.Level, NumberStyles.None, CultureInfo.InvariantCulture);

    private static string Span(List<Row> run) => run.Count == 1 ? run[0].Level : $"{run[0].Level}-{Number(run[^1])}";

    private static List<List<Row>> Runs(List<Row> rows, Func<Row, string> key)
    {
        var runs = new List<List<Row>>();
        foreach (var r in rows)
        {
            if (runs.Count == 0 || key(runs[^1][0]) != key(r)) runs.Add([]);
            runs[^1].Add(r);
        }
        return runs;
    }

    /// <summary>"WALL" or "trivial" for each level 8 × harder or easier than the median of the eight around it in its sequence.</summary>
    public static Dictionary<Row, string> Marks(IReadOnlyList<Row> rows)
    {
        var marks = new Dictionary<Row, string>();
        foreach (var (_, sequence) in Sequences(rows))
        {
            var above = Rating.AboveNeighbours([.. sequence.Select(static r => r.Rating)]);
            for (var i = 0; i < sequence.Count; i++)
            {
                var times = Math.Pow(10, Math.Abs(above[i])).ToString("0.#", CultureInfo.InvariantCulture);
                if (above[i] >= Rating.Jump) marks[sequence[i]] = $"WALL ({times} x the median around)";
                else if (above[i] <= -Rating.Jump) marks[sequence[i]] = $"trivial ({times} x easier than the median around)";
            }
        }
        return marks;
    }

    private static void PrintSummary(IReadOnlyList<Row> rows, IReadOnlyDictionary<Row, string> marks)
    {
        Console.WriteLine("rating against level number (Spearman's rho; + rises), per chapter and block of ten:");
        foreach (var g in Groups(rows))
        {
            var median = g.Rows.Select(static r => r.Rating).Order().ElementAt(g.Rows.Count / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {g.Name,-32} {g.Rows.Count,3} levels  rho {Signed(g.Rho)}  median {median:0.00}  walls {List(g.Rows, marks, "WALL")}  trivial {List(g.Rows, marks, "trivial")}"));
        }
        foreach (var (name, sequence) in Sequences(rows))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name + " " + Span(sequence),-32} {sequence.Count,3} levels  rho {Signed(new Group(name, sequence).Rho)}"));
        var ties = rows.Where(static r => r.Tie).Select(static r => r.Level).ToList();
        if (ties.Count > 0) Console.WriteLine($"  not rated (every first shot leaves as many): {string.Join(", ", ties)}");
    }

    private static string Signed(double rho) => double.IsNaN(rho) ? "  -  " : rho.ToString("+0.00;-0.00", CultureInfo.InvariantCulture);

    private static string List(List<Row> rows, IReadOnlyDictionary<Row, string> marks, string prefix)
    {
        var levels = rows.Where(r => marks.TryGetValue(r, out var m) && m.StartsWith(prefix, StringComparison.Ordinal)).Select(static r => r.Level).ToList();
        return levels.Count == 0 ? "-" : string.Join(", ", levels);
    }

    /// <summary>The name of the backdrop a level shows once it has started, or "" where it has none of the level base.</summary>
    internal static string Backdrop(GameContent content, string level)
    {
        using var host = LevelRun.Open(content, level, null, out var game);
        if (!game.Started) return "";
        host.Run(1);
        return host.Runtime.FindObjectOfType<Background>()?.GetComponent<Sprite>()?.Art?.Name ?? "";
    }
}
