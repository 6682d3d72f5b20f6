using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>What a goal level costs per frame in physics and behaviours: each level played by its stored run, the
/// frames of the ball's fall timed, the busiest level reported; and the bytes a steady frame allocates.</summary>
/// <remarks>dotnet run -c Release --project bench/Tinfall.Bench -- goal</remarks>
internal static class GoalBench
{
    private static readonly int FallFrames = Counts.Of(240);
    private static readonly int SteadyFrames = Counts.Of(2000);

    public static void Run()
    {
        var content = GameSetup.DefaultContentRoot();
        var library = GameContent.Read(content);
        var levels = Counts.Levels(Directory.GetFiles(Path.Combine(content, "solutions"), "Level *.txt").Select(Path.GetFileNameWithoutExtension).Order());
        var worst = (Level: "", Median: 0.0, P99: 0.0);
        var steadyBytes = 0.0;
        foreach (var level in levels)
        {
            var script = InputScript.Parse(File.ReadAllText(Path.Combine(content, "solutions", level + ".txt")));
            var tap = script.Events[^1].Frame;

            // Steady: the level waiting with its ball in the hands, every behaviour running.
            using (var idle = Start(library, level!, InputScript.Empty))
            {
                idle.Run(tap + 120);
                var before = GC.GetAllocatedBytesForCurrentThread();
                idle.Run(SteadyFrames);
                steadyBytes = Math.Max(steadyBytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SteadyFrames);
            }

            // The fall: from the tap on, through contacts, hats, zones and the completion.
            using var host = Start(library, level!, script);
            host.Run(tap);
            var times = new double[FallFrames];
            for (var i = 0; i < FallFrames; i++)
            {
                host.Step();
                var t = host.Runtime.LastFrameTimings;
                times[i] = FrameTimings.Milliseconds(t.Physics + t.Behaviours);
            }
            Array.Sort(times);
            var median = times[FallFrames / 2];
            if (median > worst.Median) worst = (level!, median, times[FallFrames * 99 / 100]);
        }
        Console.WriteLine($"goal: {levels.Count} levels; busiest fall {worst.Level}: physics + behaviours median {worst.Median:0.0000} ms/frame, " +
                          $"p99 {worst.P99:0.0000} ms (goal < 0.2 ms); steady frame {steadyBytes:0.0} bytes allocated at most (goal 0 B)");
    }

    private static HeadlessHost Start(GameContent library, string level, InputScript script)
    {
        var host = ShippedGame.Assemble(library, out var game);
        host.Script = script;
        game.Start(level);
        return host;
    }
}
