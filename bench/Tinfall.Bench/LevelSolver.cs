using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;

namespace Tinfall.Bench;

/// <summary>Finds a winning input for a level by trying shots, one ball at a time, and keeps the one that knocks most.</summary>
/// <remarks>
/// dotnet run -c Release --project bench/Tinfall.Bench -- solve 1 2 3
/// writes content/solutions/NAME.txt for each level it can win. Each shot presses the ball where it rests, drags to a
/// point on a grid around it and lets go; shots are tried in parallel, each in a fresh headless run of the level.
/// </remarks>
internal static class LevelSolver
{
    private const int FirstShotFrame = 30;
    private const int DragFrames = 12;
    private const int MaxFramesPerShot = 900;

    private sealed record Outcome(bool Won, int PinsLeft, int NextShotFrame, int EndFrame, Vector2 BallRest);

    public static void Run(string[] levels)
    {
        var content = GameSetup.DefaultContentRoot();
        foreach (var level in levels)
        {
            var script = Solve(content, level);
            if (script == null)
            {
                Console.WriteLine($"solve {level}: no win found");
                continue;
            }
            var path = Path.Combine(content, "solutions", level + ".txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, script);
            Console.WriteLine($"solve {level}: won, wrote {path}");
        }
    }

    private static string? Solve(string content, string level)
    {
        var lines = new StringBuilder();
        lines.Append(CultureInfo.InvariantCulture, $"# A winning run of level {level}, found by the level solver.\n");
        var start = Probe(content, level, lines.ToString(), FirstShotFrame);
        var features = GadgetShots.Inspect(content, level);
        var shotFrame = FirstShotFrame;
        var rest = start.BallRest;
        for (var ball = 1; ball <= 8; ball++)
        {
            var best = BestShot(content, level, lines.ToString(), shotFrame, rest, features);
            if (best == null) return null;
            lines.Append(best.Value.Lines);
            Console.WriteLine($"  ball {ball}: {best.Value.Outcome.PinsLeft} pins left{(best.Value.Outcome.Won ? ", won" : "")}; {best.Value.Wins} of {best.Value.Tried} shots win here");
            if (best.Value.Outcome.Won) return lines.ToString();
            // A tap on a bubble may come after the probe saw the ball given up: the next shot waits for it.
            var script = InputScript.Parse(lines.ToString());
            shotFrame = Math.Max(best.Value.Outcome.NextShotFrame, script.Events.Count == 0 ? 0 : script.Events[^1].Frame + 20);
            rest = best.Value.Outcome.BallRest;
        }
        return null;
    }

    private static (string Lines, Outcome Outcome, int Wins, int Tried)? BestShot(string content, string level, string prefix, int frame, Vector2 rest, GadgetShots.Features features)
    {
        var candidates = new List<(Vector2 Finger, int Wait)>();
        foreach (var wait in GadgetShots.Waits(features))
            for (var angle = 150; angle <= 290; angle += 4)
                foreach (var r in new[] { 0.9f, 1.3f, 1.7f, 2.1f, 2.5f, 2.9f })
                {
                    var a = angle * MathF.PI / 180f;
                    candidates.Add((rest + r * new Vector2(MathF.Cos(a), MathF.Sin(a)), wait));
                }
        var results = new ConcurrentBag<(int Index, string Lines, Outcome Outcome)>();
        Parallel.For(0, candidates.Count, i =>
        {
            var shot = Shot(frame + candidates[i].Wait, rest, candidates[i].Finger);
            var outcome = Probe(content, level, prefix + shot, frame + candidates[i].Wait);
            results.Add((i, shot, outcome));
        });
        if (features.Bubbles) AddBubbleTaps(content, level, prefix, frame, results);
        var ordered = results
            .OrderByDescending(r => r.Outcome.Won)
            .ThenBy(r => r.Outcome.PinsLeft)
            .ThenBy(r => r.Outcome.EndFrame)
            .ThenBy(r => r.Index)
            .ToList();
        if (ordered.Count == 0) return null;
        var best = ordered[0];
        var wins = 0;
        foreach (var r in ordered) if (r.Outcome.Won) wins++;
        return (best.Lines, best.Outcome, wins, ordered.Count);
    }

    // Every shot again, with a tap on the bubble that took the ball at one of several moments.
    private static void AddBubbleTaps(string content, string level, string prefix, int frame, ConcurrentBag<(int Index, string Lines, Outcome Outcome)> results)
    {
        var top = results.OrderBy(r => r.Index).ToList();
        var next = results.Count;
        var tapped = new ConcurrentBag<(int Index, string Lines, Outcome Outcome)>();
        Parallel.ForEach(top, shot =>
        {
            foreach (var tap in GadgetShots.Taps(content, level, prefix + shot.Lines, frame))
                tapped.Add((Interlocked.Increment(ref next), shot.Lines + tap, Probe(content, level, prefix + shot.Lines + tap, frame)));
        });
        foreach (var t in tapped) results.Add(t);
    }

    private static string Shot(int frame, Vector2 rest, Vector2 finger)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"@{frame} down {rest.X:0.###} {rest.Y:0.###}\n");
        for (var k = 1; k <= DragFrames; k++)
        {
            var p = Vector2.Lerp(rest, finger, k / (float)DragFrames);
            sb.Append(CultureInfo.InvariantCulture, $"@{frame + k} move {p.X:0.###} {p.Y:0.###}\n");
        }
        sb.Append(CultureInfo.InvariantCulture, $"@{frame + DragFrames + 4} up\n");
        return sb.ToString();
    }

    /// <summary>Runs the level with the script until the shot starting at <paramref name="shotFrame"/> is decided.</summary>
    private static Outcome Probe(string content, string level, string script, int shotFrame)
    {
        using var host = new HeadlessHost(seed: 1);
        GameSetup.Configure(host.Runtime, content);
        host.Script = InputScript.Parse(script);
        host.Start(level);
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
            if (gm is { stop: true } && host.Runtime.Time.FrameCount > shotFrame + DragFrames && (gm.gameOver || gm.noOfBalls < 1)) break;
        }
        // The last pin must fall while a ball is still counted: with none left a loss was already under way.
        if (gm is { stop: true, gameOver: false, noOfBalls: >= 1 } && gm.noOfPins <= 0) won = true;
        // A win shown after the lose panel is no win: the level was lost first.
        if (lost) won = false;
        var ball = host.Runtime.FindWithTag(Tags.Player);
        var rest = ball?.Transform.Position.XY() ?? Vector2.Zero;
        return new Outcome(won, gm?.noOfPins ?? int.MaxValue, host.Runtime.Time.FrameCount + 20, host.Runtime.Time.FrameCount, rest);
    }
}
