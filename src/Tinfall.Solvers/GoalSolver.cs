using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Gadgets.Motion;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Help;

namespace Tinfall.Solvers;

/// <summary>Finds a winning input for a goal-ball level from the moves the mode allows: drag an obstacle within its
/// box, turn it with a double tap, then tap the ball.</summary>
/// <remarks>
/// dotnet run -c Release --project tools/Tinfall.Levels -- solve "Level 1" "Level 2"
/// writes content/solutions/NAME.txt for each level it can win. The search is greedy: each round tries every move
/// of every obstacle not yet moved (a grid of drag targets, with and without a turn), each in a fresh headless run,
/// and keeps the move that wins or brings the ball closest to the goal. In a level with moving parts (a motion
/// driver such as sliding spikes or a turning wall) when the ball is tapped matters too: every round then also tries
/// a wait before the tap, and the untouched level must miss whenever the ball is tapped.
/// </remarks>
internal static class GoalSolver
{
    private const int FirstMoveFrame = 100;
    private const int HoldFrames = 30;
    private const int DragSteps = 14;
    private const int FramesAfterTap = GhostRun.GoalFramesAfterTap;
    private const int GridX = 10;
    private const int GridY = 7;
    private const int WaitStep = 12;
    private const int WaitSteps = 53; // up to 636 frames: a whole swing of the slowest driver in the levels (0.6 radians a second)

    /// <summary>An obstacle as the solver sees it: where to press it, and what it allows.</summary>
    private sealed record Piece(string Name, Vector2 Pivot, float Angle, bool Offset, bool Turns, bool Drags, Vector4 Box);

    internal sealed record Move(string Obstacle, bool Turn, Vector2? DragTo);

    private sealed record Outcome(bool Won, float Closest);

    public static void Run(string[] levels)
    {
        var content = GameSetup.DefaultContentRoot();
        var library = GameContent.Read(content);
        if (levels.Length > 1 && levels[0] == "--trace")
        {
            Trace(library, levels[1], levels.Length > 2 ? File.ReadAllText(levels[2]) : null);
            return;
        }
        foreach (var level in levels)
        {
            var script = Solve(library, level);
            if (script == null)
            {
                Progress.Line($"solve {level}: no win found");
                Progress.Current?.Advance(level);
                continue;
            }
            var path = Path.Combine(content, "solutions", level + ".txt");
            File.WriteAllText(path, script);
            Progress.Line($"solve {level}: won, wrote {path}");
            Progress.Current?.Advance(level);
        }
    }

    /// <summary>How the winning round's moves fare: how many of those tried win (the untouched level counts as one
    /// move), or none of them when no win is found; and how wide a band of drag positions around each drag of the
    /// winning plan still wins, the other moves kept.</summary>
    public static async Task<FirstMoves> Rate(GameContent library, string level)
    {
        var rated = (Wins: 0, Tried: 0, Plan: new List<Move>(), Wait: 0);
        await Task.Run(() => Solve(library, level, (wins, tried, plan, wait) => rated = (wins, tried, [.. plan], wait), quiet: true));
        if (rated.Tried == 0) return FirstMoves.None;
        var (pieces, ball, _) = Survey(library, level);
        var drags = Enumerable.Range(0, rated.Plan.Count).Where(i => rated.Plan[i].DragTo != null).ToList();
        if (drags.Count == 0) return FirstMoves.Unaimed(rated.Wins, rated.Wins, rated.Tried);
        var bands = await Task.WhenAll(drags.Select(async i =>
        {
            var to = rated.Plan[i].DragTo!.Value;
            Task<bool> Wins(Vector2 by) => Task.Run(() =>
            {
                List<Move> varied = [.. rated.Plan];
                varied[i] = varied[i] with { DragTo = to + by };
                return Probe(library, level, varied, pieces, ball, rated.Wait).Won;
            });
            // A drag past the edge of its box stops at the edge, as the player's does.
            var x = Rating.Window(d => Wins(new Vector2((float)d, 0)), 0.05, 1.0, Rating.PullResolution);
            var y = Rating.Window(d => Wins(new Vector2(0, (float)d)), 0.05, 1.0, Rating.PullResolution);
            return (X: await x, Y: await y);
        }));
        var hand = bands.Aggregate(1.0, static (h, b) => h * Rating.Drag(b.X, b.Y));
        return new FirstMoves(rated.Wins, rated.Wins, rated.Tried, bands.Min(static b => b.X), bands.Min(static b => b.Y), hand);
    }

    /// <summary>A winning run that needs at least one move, as the tuner wants of a cup's place: null when no run wins,
    /// and null (after calling <paramref name="wonUntouched"/>) when the ball, only tapped, wins by itself.</summary>
    public static string? SolveByMoves(GameContent library, string level, Action wonUntouched) =>
        Solve(library, level, quiet: true, wonUntouched: wonUntouched);

    internal static string? Solve(GameContent library, string level, Action<int, int, List<Move>, int>? rate = null, bool quiet = false, Action? wonUntouched = null)
    {
        var (pieces, ball, timed) = Survey(library, level);
        var plan = new List<Move>();
        var wait = 0;
        var best = Probe(library, level, plan, pieces, ball, wait);
        if (timed && !best.Won) (wait, best) = BestWait(library, level, plan, pieces, ball);
        if (!quiet) Progress.Line($"  {level}: {pieces.Count} obstacles{(timed ? ", moving parts" : "")}; untouched run {(best.Won ? "wins" : $"misses by {best.Closest:0.00}")}");
        if (best.Won && wonUntouched != null)
        {
            wonUntouched();
            return null;
        }
        if (best.Won)
        {
            rate?.Invoke(1, 1, plan, wait);
            return Script(level, plan, pieces, ball, wait);
        }
        var moved = new HashSet<string>();
        for (var round = 0; round < pieces.Count; round++)
        {
            var candidates = new List<Move>();
            foreach (var p in pieces.Where(p => !moved.Contains(p.Name))) candidates.AddRange(MovesOf(p));
            var results = new ConcurrentBag<(int Index, Outcome Outcome)>();
            Parallel.For(0, candidates.Count, i => results.Add((i, Probe(library, level, [.. plan, candidates[i]], pieces, ball, wait))));
            var top = results.OrderByDescending(r => r.Outcome.Won).ThenBy(r => r.Outcome.Closest).ThenBy(r => r.Index).First();
            var move = candidates[top.Index];
            plan.Add(move);
            moved.Add(move.Obstacle);
            var wins = results.Count(r => r.Outcome.Won);
            if (timed && !top.Outcome.Won)
            {
                // The move is kept; the wait before the tap is chosen afresh for the plan as it now stands.
                var (w, o) = BestWait(library, level, plan, pieces, ball);
                if (!o.Won)
                {
                    // Still no win: a move may need a wait of its own (a way out that must glide over it, say), so
                    // every move of the round is tried with every wait.
                    plan.RemoveAt(plan.Count - 1);
                    var joint = new ConcurrentBag<(int Index, int Wait, Outcome Outcome)>();
                    Parallel.For(0, candidates.Count * (WaitSteps + 1), k =>
                    {
                        var (i, wk) = (k / (WaitSteps + 1), k % (WaitSteps + 1) * WaitStep);
                        joint.Add((i, wk, Probe(library, level, [.. plan, candidates[i]], pieces, ball, wk)));
                    });
                    var winning = joint.Where(static j => j.Outcome.Won).OrderBy(static j => j.Index).ThenBy(static j => j.Wait).ToList();
                    if (winning.Count > 0)
                    {
                        var first = winning[0];
                        moved.Remove(move.Obstacle);
                        move = candidates[first.Index];
                        moved.Add(move.Obstacle);
                        (w, o) = (first.Wait, first.Outcome);
                        top = (first.Index, first.Outcome);
                    }
                    plan.Add(move);
                }
                if (o.Won || o.Closest < top.Outcome.Closest) (wait, top) = (w, (top.Index, o));
                if (o.Won && rate != null)
                {
                    // For the rating, how many of the round's moves win when the ball is tapped after that wait.
                    var kept = plan[^1];
                    plan.RemoveAt(plan.Count - 1);
                    var again = new ConcurrentBag<bool>();
                    Parallel.For(0, candidates.Count, i => again.Add(Probe(library, level, [.. plan, candidates[i]], pieces, ball, wait).Won));
                    plan.Add(kept);
                    wins = Math.Max(1, again.Count(static x => x));
                }
            }
            if (!quiet) Progress.Line($"  round {round + 1}: {move.Obstacle}{(move.Turn ? " turned" : "")}{(move.DragTo is { } d ? $" to ({d.X:0.##}, {d.Y:0.##})" : "")}: " +
                              $"{(top.Outcome.Won ? "wins" : $"misses by {top.Outcome.Closest:0.00}")}; {wins} of {candidates.Count} moves win");
            if (!top.Outcome.Won) continue;
            rate?.Invoke(wins, candidates.Count, plan, wait);
            return Script(level, plan, pieces, ball, wait);
        }
        return null;
    }

    private static IEnumerable<Move> MovesOf(Piece p)
    {
        if (p.Turns) yield return new Move(p.Name, true, null);
        if (!p.Drags) yield break;
        for (var i = 0; i < GridX; i++)
            for (var j = 0; j < GridY; j++)
            {
                var to = new Vector2(p.Box.X + (p.Box.Y - p.Box.X) * i / (GridX - 1f), p.Box.Z + (p.Box.W - p.Box.Z) * j / (GridY - 1f));
                yield return new Move(p.Name, false, to);
                if (p.Turns) yield return new Move(p.Name, true, to);
            }
    }

    /// <summary>The level's obstacles and the ball's resting place, read from a run of its first frames.</summary>
    /// <summary>The wait before the tap that does best under a plan: the shortest that wins, or the one that brings the ball closest.</summary>
    private static (int Wait, Outcome Outcome) BestWait(GameContent library, string level, List<Move> plan, List<Piece> pieces, Vector2 ball)
    {
        var results = new ConcurrentBag<(int Wait, Outcome Outcome)>();
        Parallel.For(0, WaitSteps + 1, i => results.Add((i * WaitStep, Probe(library, level, plan, pieces, ball, i * WaitStep))));
        return results.OrderByDescending(r => r.Outcome.Won).ThenBy(r => r.Outcome.Closest).ThenBy(r => r.Wait).First();
    }

    private static (List<Piece> Pieces, Vector2 Ball, bool Timed) Survey(GameContent library, string level)
    {
        using var host = Host(library, level, InputScript.Empty);
        host.Run(2);
        var pieces = new List<Piece>();
        foreach (var o in host.Runtime.FindObjectsOfType<ObstacleScript>())
            pieces.Add(new Piece(o.Name, o.Transform.Position.XY(), o.Transform.Angle, true, true, true, new Vector4(o.xMin, o.xMax, o.yMin, o.yMax)));
        foreach (var o in host.Runtime.FindObjectsOfType<ObstacleMove>())
            pieces.Add(new Piece(o.Name, o.Transform.Position.XY(), o.Transform.Angle, false, false, true, new Vector4(o.xMin, o.xMax, o.yMin, o.yMax)));
        foreach (var o in host.Runtime.FindObjectsOfType<ObstacleRotate>())
            pieces.Add(new Piece(o.Name, o.Transform.Position.XY(), o.Transform.Angle, true, true, false, default));
        var ball = host.Runtime.Find(GoalNames.GoalBall)!.Transform.Position.XY();
        var timed = host.Runtime.FindObjectsOfType<TrignometricMovement>().Any() || host.Runtime.FindObjectsOfType<TrignometricRotation>().Any() ||
                    host.Runtime.FindObjectsOfType<TriangleRotator>().Any() || host.Runtime.FindObjectsOfType<RotateScript>().Any() ||
                    host.Runtime.FindObjectsOfType<CircularMotion>().Any();
        return (pieces, ball, timed);
    }

    private static HeadlessHost Host(GameContent library, string level, InputScript script)
    {
        var host = LevelRun.Open(library, level, script, out var game);
        if (!game.Started) throw new InvalidOperationException($"{level} did not load");
        return host;
    }

    private static Outcome Probe(GameContent library, string level, List<Move> plan, List<Piece> pieces, Vector2 ball, int wait)
    {
        var text = Script(level, plan, pieces, ball, wait);
        var script = InputScript.Parse(text);
        var tap = script.Events[^1].Frame;
        using var host = Host(library, level, script);
        var goal = host.Runtime.FindWithTag("Goal")!.Transform.Position.XY();
        var closest = float.MaxValue;
        var limit = tap + FramesAfterTap;
        while (host.Runtime.Time.FrameCount < limit)
        {
            host.Step();
            if (host.Runtime.Prefs.GetInt(level) == 1) return new Outcome(true, 0);
            if (host.Runtime.Time.FrameCount < tap) continue;
            var b = host.Runtime.Find(GoalNames.GoalBall);
            // A death ends the attempt: what counts is how close the ball came before it.
            if (b == null || b.IsDestroying) break;
            closest = Math.Min(closest, Vector2.Distance(b.Transform.Position.XY(), goal));
        }
        return new Outcome(false, closest);
    }

    /// <summary>Prints where the ball is every half second of a run: the level left alone but for a tap, or a script.</summary>
    private static void Trace(GameContent library, string level, string? script)
    {
        var input = script != null ? InputScript.Parse(script) : InputScript.Parse(Script(level, [], Survey(library, level).Pieces, Survey(library, level).Ball, 0));
        var traced = Environment.GetEnvironmentVariable("TRACE_OBJECT") ?? GoalNames.GoalBall;
        using var host = Host(library, level, input);
        for (var f = 0; f < input.Events[^1].Frame + FramesAfterTap; f += 10)
        {
            host.Run(10);
            var b = host.Runtime.Find(traced);
            Progress.Line($"  frame {host.Runtime.Time.FrameCount}: ball {(b == null ? "none" : b.Transform.Position.XY().ToString("0.00", CultureInfo.InvariantCulture))} key {host.Runtime.Prefs.GetInt(level)}");
        }
        foreach (var line in host.Lines) Progress.Line("  log: " + line);
    }

    /// <summary>The input script for a plan: each move in turn, then (after a wait, in a level with moving parts) a tap on the ball.</summary>
    private static string Script(string level, List<Move> plan, List<Piece> pieces, Vector2 ball, int wait)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"# A winning run of {level}, found by the goal-level solver: obstacle moves, then a tap on the ball.\n");
        var frame = FirstMoveFrame;
        var state = pieces.ToDictionary(p => p.Name, p => (p.Pivot, p.Angle));
        foreach (var move in plan)
        {
            var piece = pieces.First(p => p.Name == move.Obstacle);
            var (pivot, angle) = state[piece.Name];
            if (move.DragTo is { } to)
            {
                var grab = PressPoint(piece, pivot, angle);
                var target = new Vector2(Math.Clamp(to.X, piece.Box.X, piece.Box.Y), Math.Clamp(to.Y, piece.Box.Z, piece.Box.W));
                sb.Append(Line(frame, "down", grab));
                frame += HoldFrames;
                for (var k = 1; k <= DragSteps; k++)
                    sb.Append(Line(frame + k, "move", Vector2.Lerp(grab, target + (grab - pivot), k / (float)DragSteps)));
                frame += DragSteps + 4;
                sb.Append(CultureInfo.InvariantCulture, $"@{frame} up\n");
                frame += 6;
                pivot = target;
            }
            if (move.Turn)
            {
                var at = PressPoint(piece, pivot, angle);
                sb.Append(Line(frame, "down", at)).Append(CultureInfo.InvariantCulture, $"@{frame + 2} up\n");
                sb.Append(Line(frame + 8, "down", at)).Append(CultureInfo.InvariantCulture, $"@{frame + 10} up\n");
                frame += 40;
                angle += 180;
            }
            state[piece.Name] = (pivot, angle);
        }
        frame += wait;
        sb.Append(Line(frame, "down", ball)).Append(CultureInfo.InvariantCulture, $"@{frame + 2} up\n");
        return sb.ToString();
    }

    /// <summary>The middle of the obstacle's collider: a plank reaches 1.6 from its pivot, a beam is centred on it.</summary>
    private static Vector2 PressPoint(Piece piece, Vector2 pivot, float angle)
    {
        if (!piece.Offset) return pivot;
        var a = angle * MathF.PI / 180f;
        return pivot + 0.8f * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static string Line(int frame, string verb, Vector2 at) =>
        string.Create(CultureInfo.InvariantCulture, $"@{frame} {verb} {at.X:0.###} {at.Y:0.###}\n");
}
