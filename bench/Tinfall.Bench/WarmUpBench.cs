using System.Diagnostics;
using Tinfall.Engine.Hosting;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>How soon a run on one processor reaches full speed: level 1's frames, timed in blocks, from the first frame on.</summary>
/// <remarks>
/// With one processor the runtime's background compiler competes with the game loop for it, so hot code can stay
/// unoptimised long after start-up. The frames run in a child process pinned to one processor.
/// </remarks>
internal static class WarmUpBench
{
    private const int Block = 250;
    private const int Blocks = 80;

    public static void Run()
    {
        var self = Environment.ProcessPath!;
        // taskset pins it before the runtime starts, so the runtime too sees one processor, as on a one-core machine.
        var taskset = File.Exists("/usr/bin/taskset") ? "/usr/bin/taskset" : null;
        var start = new ProcessStartInfo(taskset ?? self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (taskset != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("0");
            start.ArgumentList.Add(self);
        }
        // Under `dotnet run` or `dotnet Tinfall.Bench.dll` the process is the dotnet host, which needs the assembly.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(typeof(WarmUpBench).Assembly.Location);
        start.ArgumentList.Add("warmup-child");
        using var child = Process.Start(start)!;
        if (taskset == null && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())) child.ProcessorAffinity = 1;
        Console.Write(child.StandardOutput.ReadToEnd());
        child.WaitForExit();
    }

    /// <summary>The child: prints each block's median frame time and when the frames came within 20% of the last blocks'.</summary>
    public static void RunChild()
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host.Runtime, GameSetup.DefaultContentRoot());
        host.Start("1");
        var medians = new double[Blocks];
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
            medians[b] = times[Block / 2];
        }
        var full = medians[^10..].Order().ElementAt(5);
        var reached = Array.FindIndex(medians, m => m <= full * 1.2);
        var cores = Environment.ProcessorCount;
        Console.WriteLine($"warm-up on {cores} processor{(cores == 1 ? "" : "s")}: level 1 frames, median per block of {Block}: first {medians[0]:0.0} µs, " +
            $"then {string.Join(" ", medians.Take(8).Skip(1).Select(m => m.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} ... full speed {full:0.0} µs");
        Console.WriteLine($"warm-up: full speed (within 20%) from frame {(reached < 0 ? "never" : ((reached + 1) * Block).ToString(System.Globalization.CultureInfo.InvariantCulture))} of {Blocks * Block} (goal: by frame 1000)");
    }
}
