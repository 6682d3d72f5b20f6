using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.GoalMode;

namespace Tinfall.Levels;

/// <summary>How hard each level is, as the solver and the stored runs see it, printed as a table and drawn as a plot
/// across both sequences.</summary>
/// <remarks>dotnet run -c Release --project tools/Tinfall.Levels -- report [--plot FILE] [LEVEL...]</remarks>
internal static partial class Report
{
    /// <param name="Good">Candidate shots (moves, for a goal level) that win, or knock as many as the best one.</param>
    /// <param name="Balls">Shots the stored run takes; a goal level's run taps its ball once.</param>
    /// <param name="Moved">Obstacles the stored run moves or turns (goal levels).</param>
    /// <param name="Frames">Frames until the stored run wins, or -1 when it does not.</param>
    /// <param name="Moves">The first moves as the rating sees them: the windows around the best and the hand's chance.</param>
    /// <param name="Backdrop">The backdrop the level shows (slingshot levels): its chapter.</param>
    public sealed record Row(string Level, string Kind, int Wins, int Good, int Tried, int Balls, int Moved, int Frames, FirstMoves Moves, string Backdrop = "")
    {
        public double Rate => Tried == 0 ? 0 : Good / (double)Tried;

        /// <summary>The level as a player meets it, in factors of ten, higher being harder (<see cref="Tinfall.Solvers.Rating"/>).</summary>
        public double Rating => Solvers.Rating.Of(Moves);

        /// <summary>No first shot wins and all leave as many tins: the first ball's aim does not matter to the solver.</summary>
        public bool Tie => Kind != "goal" && Wins == 0 && Tried > 0 && Good == Tried;
    }

    public static int Run(string[] args)
    {
        var root = GameSetup.DefaultContentRoot();
        var plot = Path.GetFullPath(Path.Combine(root, "..", "docs", "difficulty.png"));
        var named = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--plot" && i + 1 < args.Length) plot = args[++i];
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Commands.Bad("report [--plot FILE] [LEVEL...]");
            else named.Add(args[i]);
        }
        var content = GameContent.Read(root);
        var levels = named.Count > 0 ? named : AllLevels(root);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var progress = new Progress("report", levels.Count);
        var rows = Task.WhenAll(levels.Select(level => Task.Run(async () =>
        {
            var row = await Measure(content, root, level);
            progress.Advance(level);
            return row;
        }))).GetAwaiter().GetResult();
        progress.Finish();
        var marks = Marks(rows);
        Print(rows, marks);
        PrintSummary(rows, marks);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(plot))!);
        Plotting.Draw(rows, marks, plot);
        Console.WriteLine($"report: plot written to {plot} ({clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores)");
        return 0;
    }

    /// <summary>The slingshot levels "1", "2", ... then the goal levels "Level 1", ..., each with a scene.</summary>
    internal static List<string> AllLevels(string root)
    {
        var names = Directory.GetFiles(Path.Combine(root, "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
        var main = names.Where(static n => int.TryParse(n, out _)).OrderBy(static n => int.Parse(n, CultureInfo.InvariantCulture));
        var goal = names.Where(static n => GoalName().IsMatch(n)).OrderBy(static n => int.Parse(n[6..], CultureInfo.InvariantCulture));
        return [.. main, .. goal];
    }

    [GeneratedRegex("^Level [0-9]+$")]
    private static partial Regex GoalName();

    private static async Task<Row> Measure(GameContent content, string root, string level)
    {
        var path = Path.Combine(root, "solutions", level + ".txt");
        var script = File.Exists(path) ? InputScript.Parse(File.ReadAllText(path)) : InputScript.Empty;
        if (LauncherProbes.For(content, level, out var problem) is not { } probe)
        {
            Progress.Line($"report {level}: {problem}");
            return new Row(level, "-", 0, 0, 0, 0, 0, -1, FirstMoves.None);
        }
        var moves = await probe.Rate(content, level, script);
        var (balls, moved, frames) = probe.Replay(content, level, script);
        return new Row(level, probe.Kind, moves.Wins, moves.Good, moves.Tried, balls, moved, frames, moves, Backdrop(content, level));
    }

    private static void Print(IReadOnlyList<Row> rows, IReadOnlyDictionary<Row, string> marks)
    {
        Console.WriteLine($"{"level",-9} {"kind",-5} {"wins",5} {"good",5} {"tried",6} {"rate",6} {"aim",5} {"pull",5} {"hand",5} {"balls",5} {"moved",5} {"frames",6} {"rating",6}  note");
        foreach (var r in rows)
        {
            var note = string.Join("; ", new[] { marks.GetValueOrDefault(r, ""), r.Tie ? "every first shot leaves as many" : "" }.Where(static n => n.Length > 0));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,-9} {r.Kind,-5} {r.Wins,5} {r.Good,5} {r.Tried,6} {r.Rate,6:P1} {Window(r.Moves.Aim, "0.0"),5} {Window(r.Moves.Pull, "0.00"),5} {r.Moves.Hand,5:0.00} {r.Balls,5} {(r.Kind == "goal" ? r.Moved.ToString(CultureInfo.InvariantCulture) : "-"),5} {(r.Frames < 0 ? "LOST" : r.Frames.ToString(CultureInfo.InvariantCulture)),6} {r.Rating,6:0.00}  {note}").TrimEnd());
        }
        var lost = rows.Count(static r => r.Frames < 0);
        Console.WriteLine($"report: {rows.Count} levels, {lost} stored run(s) not winning");
    }

    private static string Window(double w, string format) => double.IsPositiveInfinity(w) ? "-" : w.ToString(format, CultureInfo.InvariantCulture);
}
