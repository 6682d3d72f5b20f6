/*
 * Checks the arguments of the solve and replay commands, hands the levels on and returns the exit
 * code: 0 after a run, 2 through Bad, which other commands share for wrong usage. Solve groups the
 * levels by launcher first.
 */
using Tinfall.Game;

namespace Tinfall.Levels;

internal static class Commands
{
    public static int Solve(string[] args)
    {
        if (args.Length == 0 || args.Any(static a => a.StartsWith("--", StringComparison.Ordinal) && a != "--trace"))
            return Bad("solve LEVEL...");
        // The flag counts only as the first argument, and the solver gets the arguments with it
        // still in place.
        if (args[0] == "--trace")
        {
            GoalSolver.Run(args);
            return 0;
        }
        var progress = new Progress("solve", args.Length);
        // Each level goes to the solver of the launcher it is played with.
        var content = GameContent.Read(GameSetup.DefaultContentRoot());
        var byProbe = new Dictionary<LauncherProbe, List<string>>();
        foreach (var level in args)
        {
            // A level without a probe is reported and still advances the progress, then the rest
            // go on.
            if (LauncherProbes.For(content, level, out var problem) is not { } probe)
            {
                Progress.Line($"solve {level}: {problem}");
                progress.Advance(level);
                continue;
            }
            (byProbe.TryGetValue(probe, out var list) ? list : byProbe[probe] = []).Add(level);
        }
        // Runs follow the order of All, not of the arguments.
        foreach (var probe in LauncherProbes.All)
            if (byProbe.TryGetValue(probe, out var levels)) probe.Run([.. levels]);
        progress.Finish();
        return 0;
    }

    public static int Replay(string[] args)
    {
        if (args.Length == 0 || args.Any(static a => a.StartsWith("--", StringComparison.Ordinal))) return Bad("replay LEVEL...");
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
