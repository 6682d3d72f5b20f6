using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;

namespace Tinfall.Solvers;

/// <summary>Finds a winning input for a level by trying shots, one ball at a time, and keeps the one that knocks most.</summary>
/// <remarks>
/// dotnet run -c Release --project tools/Tinfall.Levels -- solve 1 2 3
/// writes content/solutions/NAME.txt for each level it can win. Each ball's candidate <see cref="Shot"/>s are probed
/// in fresh headless runs of the level. All levels are solved at once: every probe is a task on the thread pool, so
/// while one level waits for its slowest probe the other levels' probes keep the cores busy. The content folder is
/// read once and its plans shared by every probe.
/// </remarks>
internal static partial class LevelSolver
{
    private const int FirstShotFrame = 30;
    private const int MaxFramesPerShot = 900;
    private const int MaxBalls = 8;

    private sealed record Outcome(bool Won, int PinsLeft, int NextShotFrame, int EndFrame, Vector2 BallRest, int Pressed = 0);

    /// <param name="Top">Shots as good as the best: as many wins, or as few tins left.</param>
    private sealed record Best(Shot Shot, Outcome Outcome, int Wins, int Tried, int Top);

    private static int probesRun;

    public static void Run(string[] levels)
    {
        var root = GameSetup.DefaultContentRoot();
        var content = GameContent.Read(root);
        var clock = Stopwatch.StartNew();
        Progress.Line($"solve: {levels.Length} level(s) on {Environment.ProcessorCount} cores");
        var solving = new Task<string?>[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            solving[i] = Task.Run(async () =>
            {
                var script = await Solve(content, level, clock);
                Progress.Line(script == null
                    ? $"solve {level}: no win found ({clock.Elapsed.TotalSeconds:0.0} s)"
                    : $"solve {level}: won, wrote {Write(root, level, script)} ({clock.Elapsed.TotalSeconds:0.0} s)");
                Progress.Current?.Advance(level);
                return script;
            });
        }
        Task.WaitAll(solving);
        var won = solving.Count(t => t.Result != null);
        Progress.Line($"solve: {won} of {levels.Length} won, {probesRun} probes in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    private static string Write(string root, string level, string script)
    {
        var path = Path.Combine(root, "solutions", level + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, script);
        return path;
    }

    internal static async Task<string?> Solve(GameContent content, string level, Stopwatch clock, bool quiet = false)
    {
        if (LoadProblem(content, level) is { } problem)
        {
            Progress.Line($"solve {level}: {problem}");
            return null;
        }
        var lines = new StringBuilder();
        lines.Append(CultureInfo.InvariantCulture, $"# A winning run of level {level}, found by the level solver.\n");
        var start = Probe(content, level, lines.ToString(), FirstShotFrame);
        var features = GadgetShots.Inspect(content, level);
        var movers = InspectMovers(content, level);
        var shotFrame = FirstShotFrame;
        var rest = start.BallRest;
        for (var ball = 1; ball <= MaxBalls; ball++)
        {
            var best = await BestShot(content, level, lines.ToString(), Shot.Around(shotFrame, rest, Waits(features, movers)), features, movers);
            if (best == null) return null;
            best.Shot.AppendTo(lines);
            var o = best.Outcome;
            if (!quiet) Progress.Line($"  {level} ball {ball}: {o.PinsLeft} pins left{(o.Won ? ", won" : "")}; {best.Wins} of {best.Tried} shots win here ({clock.Elapsed.TotalSeconds:0.0} s)");
            if (o.Won) return lines.ToString();
            // A tap on a bubble may come after the probe saw the ball given up: the next shot waits for it.
            shotFrame = Math.Max(o.NextShotFrame, best.Shot.LastFrame + 20);
            rest = o.BallRest;
        }
        return null;
    }

    /// <summary>Why a level cannot be played at all (it does not load, or has no referee), with its log; null when it can.
    /// Without this a tool built against an older game reads every probe as a level with no tins.</summary>
    internal static string? LoadProblem(GameContent content, string level)
    {
        using var host = LevelRun.Open(content, level, null, out var game);
        if (!game.Started) return "the level did not load: " + string.Join(" | ", host.Lines);
        return host.Runtime.FindObjectOfType<GameManagerNew>() == null ? "the level has no referee (GameManagerNew): " + string.Join(" | ", host.Lines) : null;
    }

    private static async Task<Best?> BestShot(GameContent content, string level, string prefix, List<Shot> shots, GadgetShots.Features features, MoverFeatures movers)
    {
        var grid = shots.Count;
        if (movers.Flippers.Count > 0) shots = [.. shots, .. await FlipperTaps(content, level, prefix, shots, movers)];
        // Where there are bubbles, every shot again with a tap on the bubble that took the ball, at several moments.
        if (features.Bubbles)
        {
            var tapped = await Task.WhenAll(shots.Select(shot => Task.Run(() =>
                GadgetShots.Taps(content, level, prefix + shot.ToScript(), shot.Frame).Select(tap => shot with { After = tap }).ToList())));
            shots = [.. shots, .. tapped.SelectMany(static t => t)];
        }
        var probes = new Task<Outcome>[shots.Count];
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            probes[i] = Task.Run(() => Probe(content, level, prefix + shot.ToScript(), shot.Frame));
        }
        var outcomes = await Task.WhenAll(probes);
        if (outcomes.Length == 0) return null;
        // Best first: a win, then fewest pins left, then the shot with most shots as good around it on the grid (a
        // player's hand has room there), then the quickest; the first shot tried breaks ties.
        var best = 0;
        for (var i = 1; i < outcomes.Length; i++)
            if (Better(outcomes[i], outcomes[best])) best = i;
        var room = new int[outcomes.Length];
        for (var i = 0; i < outcomes.Length; i++)
            if (AsGood(outcomes[i], outcomes[best]))
                foreach (var j in Shot.Neighbours(i, grid))
                    if (AsGood(outcomes[j], outcomes[best])) room[i]++;
        for (var i = 0; i < outcomes.Length; i++)
            if (AsGood(outcomes[i], outcomes[best]) && (room[i] > room[best] || (room[i] == room[best] && Better(outcomes[i], outcomes[best])))) best = i;
        var top = outcomes[best];
        return new Best(shots[best], top, outcomes.Count(o => o.Won), outcomes.Length, outcomes.Count(o => o.Won == top.Won && o.PinsLeft == top.PinsLeft));
    }

    private static bool AsGood(Outcome a, Outcome b) => a.Won == b.Won && a.PinsLeft == b.PinsLeft && a.Pressed == b.Pressed;

    private static bool Better(Outcome a, Outcome b)
    {
        if (a.Won != b.Won) return a.Won;
        if (a.PinsLeft != b.PinsLeft) return a.PinsLeft < b.PinsLeft;
        if (a.Pressed != b.Pressed) return a.Pressed > b.Pressed;
        return a.EndFrame < b.EndFrame;
    }

    /// <summary>Runs the level with the script until the shot starting at <paramref name="shotFrame"/> is decided.</summary>
    private static Outcome Probe(GameContent content, string level, string script, int shotFrame)
    {
        Interlocked.Increment(ref probesRun);
        using var host = LevelRun.Open(content, level, InputScript.Parse(script), out _);
        var givenUp = 0;
        var won = false;
        var lost = false;
        host.Runtime.Log.Written += (_, line) =>
        {
            if (line is "BallsDeducting" or "BallOver" && host.Runtime.Time.FrameCount > shotFrame) givenUp = host.Runtime.Time.FrameCount;
            if (line == "YouWin!") won = true;
            if (line == "GameOver") lost = true;
        };
        var limit = shotFrame + MaxFramesPerShot;
        var gm = host.Runtime.FindObjectOfType<GameManagerNew>();
        while (host.Runtime.Time.FrameCount < limit && !won && !lost)
        {
            host.Step();
            gm ??= host.Runtime.FindObjectOfType<GameManagerNew>();
            if (givenUp != 0 && host.Runtime.Time.FrameCount >= givenUp + 20) break;
            // Once the pins are out, wait for the win panel: a bomb going off meanwhile still loses the level.
            if (gm is { stop: true } && host.Runtime.Time.FrameCount > shotFrame + Shot.DragFrames && (gm.gameOver || gm.noOfBalls < 1)) break;
        }
        // The last pin must fall while a ball is still counted: with none left a loss was already under way.
        if (gm is { stop: true, gameOver: false, noOfBalls: >= 1 } && gm.noOfPins <= 0) won = true;
        // A win shown after the lose panel is no win: the level was lost first.
        if (lost) won = false;
        var ball = host.Runtime.FindWithTag(Tags.Player);
        var rest = ball?.Transform.Position.XY() ?? Vector2.Zero;
        return new Outcome(won, gm?.noOfPins ?? int.MaxValue, host.Runtime.Time.FrameCount + 20, host.Runtime.Time.FrameCount, rest, PressedSwitches(host.Runtime));
    }
}
