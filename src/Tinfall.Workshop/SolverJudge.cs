using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Rules;
using Tinfall.Solvers;

namespace Tinfall.Workshop;

/// <summary>The badge's judge: the level left alone first, then the solver of the launcher it holds, and the level
/// tools' rating of what it found: the share of the first ball's shots that do as well as the best, and how far the
/// run's shots may turn their aim and still do as well.</summary>
/// <remarks>Every run of the level is a game of its own, on the calling worker thread and the solvers' own.</remarks>
public sealed class SolverJudge : ILevelJudge
{
    /// <summary>Twenty seconds: a level that wins, loses or drops a tin by itself within them decides itself.</summary>
    public const int LeftAloneFrames = 1200;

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
        var script = InputScript.Parse(run, "the solver's run");
        // The level tools' own rating: the first ball's shots that do as well as the best, and the narrowest window of
        // aims about the run's shots that still does as well.
        var moves = probe.Rate(content, scene, script).GetAwaiter().GetResult();
        cancel.ThrowIfCancellationRequested();
        var goal = probe is GoalBallProbe;
        return new Judgement(Verdict.Won, goal ? 1 : RunReplay.Shots(script), moves.Tried == 0 ? 0 : moves.Good / (double)moves.Tried,
            moves.Aim, counted.Loads, run, Moves: goal);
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
}
