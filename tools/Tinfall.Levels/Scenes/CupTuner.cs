using System.Globalization;
using Tinfall.Game;

namespace Tinfall.Levels.Scenes;

/// <summary>Places a goal-ball level's cup where the level needs a move to be won: tapped and left alone the ball
/// misses, and the goal-level solver finds a run of moves that wins.</summary>
/// <remarks>
/// dotnet run -c Release --project tools/Tinfall.Levels -- tune-goal "Level 3" 256
/// tries cup places along the level's floor (or ceiling): where the cup stands now first, so a level that still works
/// keeps it, then the row's own place and from there outwards in half units, both ways, within the walls. It keeps the
/// first that works in the sequence's cups file, and writes the level's scene and its winning run; where none works the
/// cup goes back to the row's place and the level's stored run is removed.
/// </remarks>
internal static class CupTuner
{
    private const double Step = 0.5;
    private const int Steps = 27;
    private const double Reach = 7.2;

    public const string Usage = "tune-goal [LEVEL...]";

    public static int Run(string[] args)
    {
        if (args.Any(static a => a.StartsWith("--", StringComparison.Ordinal))) return Commands.Bad(Usage);
        var root = GameSetup.DefaultContentRoot();
        var data = GeneratedScenes.DataFolder(root);
        var levels = new List<string>();
        try
        {
            foreach (var a in args)
            {
                if (GoalSequence.Of(a) is not var (sequence, n)) return Commands.Bad(Usage + $" ('{a}' is not a goal-ball level: \"Level 3\", or 256 to 306)");
                if (!sequence.Rows(data).ContainsKey(n)) return Commands.Bad(Usage + $" ('{a}' has no row in tools/Tinfall.Levels/Data/{sequence.TableFile})");
                levels.Add(a);
            }
            if (args.Length == 0)
                levels = [.. new[] { GoalSequence.Mode, GoalSequence.Main }
                    .SelectMany(s => s.Rows(data).Keys.Select(s.SceneName))
                    .Where(scene => !File.Exists(RunPath(root, scene)))];
            var progress = new Progress("tune-goal", levels.Count);
            foreach (var scene in levels)
            {
                var cup = Tune(root, data, scene, line => Progress.Line("  " + line));
                Progress.Line(cup is { } x ? $"{scene}: cup at x {x}" : $"{scene}: no cup place works; the cup is back at the row's place and the run removed");
                progress.Advance(scene);
            }
            progress.Finish();
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("tune-goal: " + e.Message);
            return 1;
        }
        return 0;
    }

    /// <summary>Tunes one level of the content folder <paramref name="contentRoot"/> from the tables in
    /// <paramref name="dataFolder"/>, writing its scene, cup and run; the cup's x, or null when no place works.</summary>
    public static Num? Tune(string contentRoot, string dataFolder, string scene, Action<string>? say = null)
    {
        var (sequence, n) = GoalSequence.Of(scene) ?? throw new ArgumentException($"{scene} is not a goal-ball level", nameof(scene));
        var rows = sequence.Rows(dataFolder);
        var row = rows[n];
        var cups = sequence.Cups(dataFolder);
        var last = GeneratedScenes.LastShippedGoalLevel(contentRoot) ?? rows.Count;
        foreach (var x in Candidates(row.Goal.X, cups.TryGetValue(n, out var now) ? now : null))
        {
            cups[n] = x;
            WriteScene(contentRoot, sequence.Scene(n, row, cups, last));
            // The scene changed on disk: a fresh read of the content takes it in.
            var untouched = false;
            var run = GoalSolver.SolveByMoves(GameContent.Read(contentRoot), scene, () => untouched = true);
            if (run == null)
            {
                say?.Invoke($"{scene}: cup at x {x}: {(untouched ? "the ball falls in with no move" : "no run of moves wins")}");
                continue;
            }
            File.WriteAllText(RunPath(contentRoot, scene), run);
            sequence.SaveCups(dataFolder, cups);
            return x;
        }
        cups.Remove(n);
        sequence.SaveCups(dataFolder, cups);
        WriteScene(contentRoot, sequence.Scene(n, row, cups, last));
        File.Delete(RunPath(contentRoot, scene));
        return null;
    }

    /// <summary>The cup places to try, in order: where it stands now, then the row's own, then outwards from the row's
    /// by half units, right before left, within the walls; each once.</summary>
    public static IEnumerable<Num> Candidates(Num home, Num? now)
    {
        if (now is { } current) yield return current;
        var around = new List<Num> { home };
        for (var k = 1; k <= Steps; k++)
            foreach (var side in new[] { 1, -1 })
                around.Add(home + k * Step * side);
        foreach (var x in around.Where(c => Math.Abs(c.Value) <= Reach && c.Value != now?.Value)) yield return x;
    }

    private static string RunPath(string contentRoot, string scene) => Path.Combine(contentRoot, "solutions", scene + ".txt");

    private static void WriteScene(string contentRoot, GeneratedScene scene) =>
        GeneratedScenes.Write(contentRoot, [scene], what: null);
}
