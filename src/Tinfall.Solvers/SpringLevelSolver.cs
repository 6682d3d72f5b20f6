using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Launcher.OlderSlingshot;
using Tinfall.Game.Rules;

namespace Tinfall.Solvers;

/// <summary>The level solver for levels of the older slingshot, whose ball is thrown by its spring and given up the
/// moment it is slow ("ThisMethodWorks", "BallOver"); a replacement always rests where the first ball did.</summary>
/// <remarks>solve N picks it for a level whose scene holds a <see cref="PlayerController"/> (<see cref="OlderSlingshotProbe"/>).</remarks>
internal static class SpringLevelSolver
{
    private const int FirstShotFrame = 30;
    private const int MaxFramesPerShot = 900;

    /// <param name="Pressed">Switches pressed by then: with as many tins left, a shot that opens the way is the better one.</param>
    private sealed record Outcome(bool Won, int PinsLeft, int NextShotFrame, int EndFrame, int Pressed);

    public static void Run(string[] levels)
    {
        var root = GameSetup.DefaultContentRoot();
        // One read of the content for every probe of every level.
        var content = GameContent.Read(root);
        foreach (var level in levels)
        {
            var script = Solve(content, level);
            if (script == null)
            {
                Progress.Line($"solve {level}: no win found");
                Progress.Current?.Advance(level);
                continue;
            }
            var path = Path.Combine(root, "solutions", level + ".txt");
            File.WriteAllText(path, script);
            Progress.Line($"solve {level}: won, wrote {path}");
            Progress.Current?.Advance(level);
        }
    }

    /// <summary>A winning run of the level as input-script text, or null when none is found within six balls.</summary>
    public static string? Solve(GameContent content, string level, bool quiet = false)
    {
        var (rest, mid, stretch) = Slingshot(content, level);
        var lines = new StringBuilder();
        lines.Append("# A winning run of this level of the older slingshot, found by the level solver.\n");
        var shotFrame = FirstShotFrame;
        for (var ball = 1; ball <= 6; ball++)
        {
            var best = BestShot(content, level, lines.ToString(), shotFrame, rest, mid, stretch);
            if (best == null) return null;
            lines.Append(best.Value.Lines);
            if (!quiet) Progress.Line($"  ball {ball}: {best.Value.Outcome.PinsLeft} pins left{(best.Value.Outcome.Won ? ", won" : "")}; {best.Value.Wins} of {best.Value.Tried} shots win here");
            if (best.Value.Outcome.Won) return lines.ToString();
            shotFrame = best.Value.Outcome.NextShotFrame;
        }
        return null;
    }

    /// <summary>How the first ball's candidate shots fare: how many win, how many do as well as the best, of how many.</summary>
    public static async Task<FirstMoves> RateFirstBall(GameContent content, string level, InputScript? run = null)
    {
        var (rest, mid, stretch) = Slingshot(content, level);
        if (BestShot(content, level, "", FirstShotFrame, rest, mid, stretch) is not { } b) return FirstMoves.None;
        // The spring's pull is measured from the band's midpoint, which the aim line mirrors the finger through.
        var (aim, pull, hand) = await LevelSolver.RunHand(run, new Shot(FirstShotFrame, rest, b.Finger), mid, (script, frame) =>
        {
            var o = Probe(content, level, script, frame);
            return (o.Won, o.PinsLeft);
        });
        return new FirstMoves(b.Wins, b.Top, b.Tried, aim, pull, hand);
    }

    private static (Vector2 At, Vector2 Mid, float Stretch) Slingshot(GameContent content, string level)
    {
        using var host = LevelRun.Open(content, level, null, out _);
        host.Run(2);
        var pc = host.Runtime.FindObjectOfType<PlayerController>()!;
        var mid = (pc.lr1!.Transform.Position.XY() + pc.lr2!.Transform.Position.XY()) / 2f;
        return (pc.Transform.Position.XY(), mid, pc.maxStretch);
    }

    private static (string Lines, Outcome Outcome, int Wins, int Tried, int Top, Vector2 Finger)? BestShot(GameContent content, string level, string prefix, int frame, Vector2 rest, Vector2 mid, float stretch)
    {
        var candidates = new List<Vector2>();
        for (var angle = 120; angle <= 300; angle += 3)
            foreach (var f in new[] { 0.55f, 0.7f, 0.85f, 1f })
            {
                var a = angle * MathF.PI / 180f;
                candidates.Add(mid + f * stretch * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        var results = new ConcurrentBag<(int Index, string Lines, Outcome Outcome)>();
        Parallel.For(0, candidates.Count, i =>
        {
            var shot = new Shot(frame, rest, candidates[i]).ToScript();
            results.Add((i, shot, Probe(content, level, prefix + shot, frame)));
        });
        var ordered = results
            .OrderByDescending(r => r.Outcome.Won)
            .ThenBy(r => r.Outcome.PinsLeft)
            .ThenByDescending(r => r.Outcome.Pressed)
            .ThenBy(r => r.Outcome.EndFrame)
            .ThenBy(r => r.Index)
            .ToList();
        if (ordered.Count == 0) return null;
        var best = ordered[0];
        return (best.Lines, best.Outcome, ordered.Count(r => r.Outcome.Won), ordered.Count,
            ordered.Count(r => r.Outcome.Won == best.Outcome.Won && r.Outcome.PinsLeft == best.Outcome.PinsLeft), candidates[best.Index]);
    }

    private static Outcome Probe(GameContent content, string level, string script, int shotFrame)
    {
        using var host = LevelRun.Open(content, level, InputScript.Parse(script), out _);
        var givenUp = 0;
        var won = false;
        host.Runtime.Log.Written += (_, line) =>
        {
            if (line is "ThisMethodWorks" or "BallOver" && host.Runtime.Time.FrameCount > shotFrame) givenUp = host.Runtime.Time.FrameCount;
            if (line == "YouWin!") won = true;
        };
        var limit = shotFrame + MaxFramesPerShot;
        var gm = host.Runtime.FindObjectOfType<GameManagerNew>();
        while (host.Runtime.Time.FrameCount < limit && !won)
        {
            host.Step();
            gm ??= host.Runtime.FindObjectOfType<GameManagerNew>();
            if (givenUp != 0 && host.Runtime.Time.FrameCount >= givenUp + 20) break;
            if (gm is { stop: true } && host.Runtime.Time.FrameCount > shotFrame + Shot.DragFrames) break;
        }
        if (gm is { stop: true, gameOver: false } && gm.noOfPins <= 0) won = true;
        return new Outcome(won, gm?.noOfPins ?? int.MaxValue, host.Runtime.Time.FrameCount + 20, host.Runtime.Time.FrameCount,
            LevelSolver.PressedSwitches(host.Runtime));
    }
}
