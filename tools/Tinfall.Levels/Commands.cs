/*
 * Checks the arguments of the solve and replay commands, hands the levels to the solver or
 * replayer that fits, and returns 0 once the work has run, whatever it found, or 2 with a usage
 * line on bad arguments.
 */
namespace Tinfall.Levels;

internal static class Commands
{
    public static bool IsGoal(string level) => Tinfall.Game.Core.SceneNumbering.IsGoalBallLevel(level);

    public static int Solve(string[] args)
    {
        if (args.Length == 0 || args.Any(static a => a.StartsWith("--", StringComparison.Ordinal) && a != "--trace"))
            return Bad("solve LEVEL...");
        if (args[0] == "--trace")
        {
            // The whole array is passed on, flag included, and no Progress is created.
            GoalSolver.Run(args);
            return 0;
        }
        var progress = new Progress("solve", args.Length);
        // The older slingshot's levels have a probe of their own; goal levels theirs; the rest go to the level solver.
        var goal = args.Where(IsGoal).ToArray();
        var (spring, others) = SpringLevelSolver.Split(args.Where(static a => !IsGoal(a)).ToArray());
        SpringLevelSolver.Run(spring);
        if (others.Length > 0) LevelSolver.Run(others);
        GoalSolver.Run(goal);
        progress.Finish();
        return 0;
    }

    public static int Replay(string[] args)
    {
        if (args.Length == 0 || args.Any(static a => a.StartsWith("--", StringComparison.Ordinal))) return Bad("replay LEVEL...");
        // The total is args.Length because GadgetShots.Replay advances Progress.Current once per
        // level, even for one with no stored run.
        var progress = new Progress("replay", args.Length);
        GadgetShots.Replay(args);
        progress.Finish();
        return 0;
    }

    public static int Bad(string usage)
    {
        Console.Error.WriteLine("usage: Tinfall.Levels " + usage);
        return 2;
    }
}
