using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Rules;
using Tinfall.Solvers;

namespace Tinfall.Workshop;

/// <summary>The badge's judge: the level left alone first, then the solver of the launcher it holds, the share of the
/// first ball's shots that do as well as the best, and how far the winning run's first shot may turn its aim and still win.</summary>
/// <remarks>Every run of the level is a game of its own, on the calling worker thread and the solvers' own.</remarks>
public sealed class SolverJudge : ILevelJudge
{
    /// <summary>Twenty seconds: a level that wins, loses or drops a tin by itself within them decides itself.</summary>
    public const int LeftAloneFrames = 1200;

    /// <summary>Aims tried either side of the run's first shot, in degrees, narrowest first.</summary>
    private static readonly float[] turns = [0.25f, 0.5f, 1f, 1.5f, 2f, 3f, 4f, 6f, 8f];

    public Judgement Judge(EditedLevel level, CancellationToken cancel)
    {
        var counted = new CountedScenes(level.Scene, level.Plan, cancel);
        var content = level.Game.WithScenes(counted);
        var scene = level.Scene;

        LauncherProbe? probe;
        using (var host = LevelRun.Open(content, scene, null, out var game))
        {
            if (!game.Started) return new Judgement(Verdict.CannotJudge, Reason: "the level does not start: " + string.Join(" | ", host.Lines.TakeLast(2)));
            probe = LauncherProbes.All.FirstOrDefault(p => p.Handles(host.Runtime));
            if (probe == null) return new Judgement(Verdict.CannotJudge, Reason: "the level holds no launcher the solver plays: a slingshot, the older slingshot or the goal ball");
            if (DecidesItself(host, probe, scene)) return new Judgement(Verdict.DecidesItself, Probes: counted.Loads);
        }
        cancel.ThrowIfCancellationRequested();

        var run = probe.Solve(content, scene, quiet: true).GetAwaiter().GetResult();
        cancel.ThrowIfCancellationRequested();
        if (run == null) return new Judgement(Verdict.NoWin, Probes: counted.Loads);
        var (_, good, tried) = probe.Rate(content, scene).GetAwaiter().GetResult();
        cancel.ThrowIfCancellationRequested();
        var goal = probe is GoalBallProbe;
        var script = InputScript.Parse(run, "the solver's run");
        var aim = goal ? (double?)null : AimWindow(content, scene, script, probe, cancel);
        return new Judgement(Verdict.Won, goal ? 1 : RunReplay.Shots(script), tried == 0 ? 0 : good / (double)tried, aim, counted.Loads, run);
    }

    // Left alone for twenty seconds: won or lost, or a tin down, with no hand on it.
    private static bool DecidesItself(HeadlessHost host, LauncherProbe probe, string scene)
    {
        host.Step();
        var gm = host.Runtime.FindObjectOfType<GameManagerNew>();
        var pins = gm?.noOfPins ?? 0;
        for (var i = 0; i < LeftAloneFrames; i++)
        {
            host.Step();
            if (probe.Won(host, scene) || host.Logged("GameOver")) return true;
            if (gm is { IsDestroyed: false } && gm.noOfPins < pins) return true;
        }
        return false;
    }

    /// <summary>How wide, in degrees, the window of aims around the run's first shot is in which the run still wins:
    /// the widest turn both ways that wins, twice over; null when the run has no shot to turn.</summary>
    internal static double? AimWindow(GameContent content, string scene, InputScript run, LauncherProbe probe, CancellationToken cancel)
    {
        var events = run.Events;
        var down = -1;
        for (var i = 0; i + 1 < events.Count && down < 0; i++)
            if (events[i].Verb == InputScript.Verb.Down && events[i + 1].Verb == InputScript.Verb.Move) down = i;
        if (down < 0) return null;
        var up = down + 1;
        while (up < events.Count && events[up].Verb != InputScript.Verb.Up) up++;
        var rest = events[down].Position;
        var wins = turns.SelectMany(t => new[] { t, -t }).AsParallel().WithCancellation(cancel)
            .Select(t => (Turn: t, Won: Wins(content, scene, Turned(events, down, up, rest, t), probe)))
            .ToDictionary(static x => x.Turn, static x => x.Won);
        var widest = 0f;
        foreach (var t in turns)
        {
            if (!wins[t] || !wins[-t]) break;
            widest = t;
        }
        return 2 * widest;
    }

    // The run with its first shot's pull turned about the ball's rest by some degrees.
    private static string Turned(IReadOnlyList<InputScript.Event> events, int down, int up, Vector2 rest, float degrees)
    {
        var (c, s) = (MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        var sb = new StringBuilder();
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var p = e.Position;
            if (i > down && i < up && e.HasPosition)
            {
                var d = p - rest;
                p = rest + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            }
            sb.Append(CultureInfo.InvariantCulture, $"@{e.Frame} {e.Verb.ToString().ToLowerInvariant()}");
            if (e.HasPosition) sb.Append(CultureInfo.InvariantCulture, $" {p.X:0.####} {p.Y:0.####}");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static bool Wins(GameContent content, string scene, string script, LauncherProbe probe)
    {
        var parsed = InputScript.Parse(script, "a turned shot");
        using var host = LevelRun.Open(content, scene, parsed, out var game);
        if (!game.Started) return false;
        var last = parsed.Events.Count == 0 ? 0 : parsed.Events[^1].Frame;
        return host.RunUntil(() => probe.Won(host, scene) || host.Logged("GameOver"), last + 900) && probe.Won(host, scene);
    }
}
