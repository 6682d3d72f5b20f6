using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Launcher.OlderSlingshot;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Solvers;

/// <summary>A launcher the level tools can play: whether a started level is played with it, and how such a level is
/// solved, rated and replayed.</summary>
internal abstract class LauncherProbe
{
    /// <summary>The launcher's short name, as the difficulty report prints it.</summary>
    public abstract string Kind { get; }

    /// <summary>Whether the level just started in <paramref name="level"/> is played with this launcher.</summary>
    public abstract bool Handles(Runtime level);

    /// <summary>Solves each level and writes each win found as content/solutions/LEVEL.txt.</summary>
    public abstract void Run(string[] levels);

    /// <summary>A winning run of the level as input-script text, or null when none is found.</summary>
    public abstract Task<string?> Solve(GameContent content, string level, bool quiet);

    /// <summary>How the level's first moves fare: how many win, how many do as well as the best, of how many tried, and
    /// how much room the stored run <paramref name="run"/> (without one, the best first move) leaves a player's hand.</summary>
    public abstract Task<FirstMoves> Rate(GameContent content, string level, InputScript? run = null);

    /// <summary>Replays a stored run: the shots it takes, the obstacles it moves, and the frame it wins at (-1: never).</summary>
    public virtual (int Balls, int Moved, int Frames) Replay(GameContent content, string level, InputScript script) =>
        (RunReplay.Shots(script), 0, RunReplay.ReplaySling(content, level, script));

    /// <summary>Whether the run in <paramref name="host"/> has won the level.</summary>
    public virtual bool Won(HeadlessHost host, string level) => host.Logged("YouWin!");
}

/// <summary>The launchers the level tools know, asked in order: the first that handles a started level plays it.</summary>
internal static class LauncherProbes
{
    public static readonly IReadOnlyList<LauncherProbe> All = [new GoalBallProbe(), new OlderSlingshotProbe(), new SlingshotProbe()];

    /// <summary>The probe that plays <paramref name="level"/>, or null with the reason none does.</summary>
    public static LauncherProbe? For(GameContent content, string level, out string? problem)
    {
        using var host = LevelRun.Open(content, level, null, out var game);
        problem = null;
        if (!game.Started)
        {
            problem = "the level did not load: " + string.Join(" | ", host.Lines);
            return null;
        }
        foreach (var probe in All)
            if (probe.Handles(host.Runtime)) return probe;
        problem = "the level holds no launcher the level tools know (" + string.Join(", ", All.Select(static p => p.Kind)) + ")";
        return null;
    }
}

/// <summary>The slingshot of most levels.</summary>
internal sealed class SlingshotProbe : LauncherProbe
{
    public override string Kind => "sling";

    public override bool Handles(Runtime level) => level.FindObjectOfType<PlayerController1New>() != null;

    public override void Run(string[] levels) => LevelSolver.Run(levels);

    public override Task<string?> Solve(GameContent content, string level, bool quiet) =>
        LevelSolver.Solve(content, level, System.Diagnostics.Stopwatch.StartNew(), quiet);

    public override Task<FirstMoves> Rate(GameContent content, string level, InputScript? run = null) => LevelSolver.RateFirstBall(content, level, run);
}

/// <summary>The older slingshot, whose spring throws the ball.</summary>
internal sealed class OlderSlingshotProbe : LauncherProbe
{
    public override string Kind => "older";

    public override bool Handles(Runtime level) => level.FindObjectOfType<PlayerController>() != null;

    public override void Run(string[] levels) => SpringLevelSolver.Run(levels);

    public override Task<string?> Solve(GameContent content, string level, bool quiet) =>
        Task.Run(() => SpringLevelSolver.Solve(content, level, quiet));

    public override Task<FirstMoves> Rate(GameContent content, string level, InputScript? run = null) => SpringLevelSolver.RateFirstBall(content, level, run);
}

/// <summary>The goal ball, held by the hands until tapped: the goal-ball mode's levels and the main sequence's last.</summary>
internal sealed class GoalBallProbe : LauncherProbe
{
    public override string Kind => "goal";

    public override bool Handles(Runtime level) => level.FindObjectOfType<PlayerScript>() != null;

    public override void Run(string[] levels) => GoalSolver.Run(levels);

    public override Task<string?> Solve(GameContent content, string level, bool quiet) => Task.Run(() => GoalSolver.Solve(content, level, quiet: quiet));

    // The solver's own winning plan is rated: a goal run is a plan of moves, which the solver finds again.
    public override Task<FirstMoves> Rate(GameContent content, string level, InputScript? run = null) => GoalSolver.Rate(content, level);

    // The stored run taps the ball once.
    public override (int Balls, int Moved, int Frames) Replay(GameContent content, string level, InputScript script)
    {
        var (frames, moved) = RunReplay.ReplayGoal(content, level, script);
        return (1, moved, frames);
    }

    // A goal level has no referee to log the win: the goal ball records the level as completed under its name.
    public override bool Won(HeadlessHost host, string level) => base.Won(host, level) || host.Runtime.Prefs.GetInt(level) == 1;
}
