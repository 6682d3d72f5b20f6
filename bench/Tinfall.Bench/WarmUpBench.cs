using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tinfall.Bench;

/// <summary>Whether a run on one processor is at full speed within its first thousand frames, timed in the game itself.</summary>
/// <remarks>
/// On one processor the runtime's background compiler competes with the game loop, so code compiled quickly at
/// first can stay slow long after start-up. The game runs level 1 with its first-ball shot for 1,000 frames,
/// pinned to one processor, once as built and once with every method compiled optimised at once by the JIT (the
/// precompiled code set aside too, or the build would be compared with itself); the medians of frames 121 to 1,000
/// are compared. Both the published build (dist/) and the Release build are timed when present.
/// </remarks>
internal static partial class WarmUpBench
{
    private static readonly string Frames = Counts.Smoke ? "10" : "1000";

    public static void Run()
    {
        var games = StartupBench.Games();
        if (games.Count == 0)
        {
            Console.WriteLine("warm-up: no game build found; run `dotnet publish -c Release src/Tinfall.Desktop -o dist` or `dotnet build -c Release`");
            return;
        }
        foreach (var game in games)
        {
            var ours = TotalMedian(game, fullyCompiled: false);
            var full = TotalMedian(game, fullyCompiled: true);
            var name = Path.GetRelativePath(Directory.GetCurrentDirectory(), game);
            if (ours is not { } a || full is not { } b)
            {
                Console.WriteLine($"warm-up: {name} printed no frame times");
                continue;
            }
            Console.WriteLine($"warm-up on one processor, {name}: level 1's frames 121-1000 median {a * 1000:0.0} µs, fully compiled {b * 1000:0.0} µs, ratio {a / b:0.00} (goal: at most 1.2)");
        }
    }

    private static double? TotalMedian(string game, bool fullyCompiled)
    {
        var taskset = File.Exists("/usr/bin/taskset") ? "/usr/bin/taskset" : null;
        var start = new ProcessStartInfo(taskset ?? game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (taskset != null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("0");
            start.ArgumentList.Add(game);
        }
        var repo = StartupBench.Repository();
        var data = Path.Combine(Path.GetTempPath(), "tinfall-warmup-" + Environment.ProcessId);
        foreach (var a in new[] { "--headless", "--scene", "1", "--input", Path.Combine(repo, "content", "solutions", "1.txt"), "--bench-frames", Frames, "--data-dir", data })
            start.ArgumentList.Add(a);
        if (fullyCompiled)
        {
            start.Environment["DOTNET_TieredCompilation"] = "0";
            start.Environment["DOTNET_ReadyToRun"] = "0";
        }
        try
        {
            using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {game}");
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = TotalLine().Match(output);
            if (!m.Success) Console.WriteLine($"warm-up: {game} printed no frame times (exit {p.ExitCode}): {output.Trim()}");
            return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    [GeneratedRegex(@"(?m)^\s+total\s+median (\d+\.\d+)")]
    private static partial Regex TotalLine();
}
