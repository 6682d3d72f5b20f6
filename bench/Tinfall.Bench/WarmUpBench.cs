using System.Diagnostics;
using System.Globalization;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>How soon a run on one processor reaches full speed: the sandbox's frames, timed in blocks from the first on.</summary>
/// <remarks>
/// On one processor the runtime's background compiler competes with the game loop, so code compiled quickly at
/// first can stay slow long after start-up. The frames run in a child pinned to one processor, with this program's
/// own settings; full speed is what the same frames take with every method compiled optimised at once, block by
/// block (the sandbox's animators, particles and sounds keep every frame busy).
/// </remarks>
internal static class WarmUpBench
{
    public const string ChildCommand = "warmup-child";
    private const int Block = 250;
    private const int Blocks = 40;
    private const string Scene = "sandbox";

    public static void Run()
    {
        var ours = Medians(BenchProcess.Run([ChildCommand], oneCore: true));
        var full = Medians(BenchProcess.Run([ChildCommand], new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" }, oneCore: true));
        if (ours.Length < 4 || full.Length < 4)
        {
            Console.WriteLine("warm-up: the child run printed nothing usable");
            return;
        }
        // The first block from which on every block is within 20% of the same block fully compiled.
        var n = Math.Min(ours.Length, full.Length);
        var reached = n;
        while (reached > 0 && ours[reached - 1] <= full[reached - 1] * 1.2) reached--;
        var inv = CultureInfo.InvariantCulture;
        string Show(double[] m) => $"{string.Join(" ", m.Take(4).Select(v => v.ToString("0.0", inv)))} ... {m[n - 1].ToString("0.0", inv)}";
        Console.WriteLine($"warm-up on one processor, scene '{Scene}', µs per frame (medians of blocks of {Block}): {Show(ours)}; fully compiled {Show(full)}");
        Console.WriteLine(reached == n
            ? $"warm-up: not within 20% of full speed in {(n * Block).ToString(inv)} frames (goal: by frame 1000)"
            : $"warm-up: within 20% of full speed from frame {(reached * Block + 1).ToString(inv)} on (goal: by frame 1000)");
    }

    private static double[] Medians(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => double.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN)
            .Where(v => !double.IsNaN(v)).ToArray();

    /// <summary>The child: prints each block's median frame time in microseconds, one a line.</summary>
    public static void RunChild()
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host.Runtime, GameSetup.DefaultContentRoot());
        host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, Scene]);
        if (!host.Start(Scene)) throw new InvalidOperationException(string.Join(" | ", host.Lines));
        var times = new double[Block];
        for (var b = 0; b < Blocks; b++)
        {
            for (var i = 0; i < Block; i++)
            {
                var t = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }
            Array.Sort(times);
            Console.WriteLine(times[Block / 2].ToString("0.000", CultureInfo.InvariantCulture));
        }
    }
}
