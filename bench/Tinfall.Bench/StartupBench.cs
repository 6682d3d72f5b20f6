using System.Diagnostics;
using System.Globalization;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>The game's start-up, timed from outside: process start to the first drawn frame of level 1 in the window.</summary>
/// <remarks>
/// Runs the game itself: the published build in dist/ (ReadyToRun, as players get it) when there is one, else the
/// Release build output. Five runs with the art cache emptied before each, five with it filled, after one run that
/// is not counted (it fills the disk caches the system keeps, the graphics driver's shader cache among them). The
/// art cache lives in a folder of its own, so the player's is left alone. Needs a display: run under xvfb-run.
/// </remarks>
internal static class StartupBench
{
    private static readonly int Runs = Counts.Of(5);
    public const double GoalMs = 500;

    public static void Run()
    {
        var game = FindGame();
        if (game == null)
        {
            Console.WriteLine("startup: no game build found; run `dotnet publish -c Release src/Tinfall.Desktop -o dist` or `dotnet build -c Release`");
            return;
        }
        Console.WriteLine($"startup: timing {Path.GetRelativePath(Directory.GetCurrentDirectory(), game)}");
        var headless = Enumerable.Range(0, Runs).Select(_ => Time(game, ["--headless", "--scene", "1", "--frames", "1"], null, null)).ToArray();
        Console.WriteLine($"startup: headless, process start to exit after level 1's first frame: median {Median(headless):0} ms of {Runs} (goal < 200 ms)");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows())
        {
            Console.WriteLine("startup: window: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x800x24\")");
            return;
        }
        var cache = Path.Combine(Path.GetTempPath(), "tinfall-startup-" + Environment.ProcessId);
        var data = Path.Combine(cache, "data");
        try
        {
            string[] args = ["--time-first-frame", "--scene", "1", "--seed", "1", "--size", "1280x720", "--data-dir", data];
            Time(game, args, cache, "first frame");
            var cold = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                var art = Path.Combine(cache, "tinfall", "art");
                if (Directory.Exists(art)) Directory.Delete(art, recursive: true);
                cold[i] = Time(game, args, cache, "first frame");
            }
            var warm = Enumerable.Range(0, Runs).Select(_ => Time(game, args, cache, "first frame")).ToArray();
            Console.WriteLine($"startup: window, process start to level 1's first drawn frame: median {Median(cold):0} ms with the art cache empty, {Median(warm):0} ms with it filled, of {Runs} each (goal: both at most {GoalMs:0} ms)");
        }
        finally
        {
            try { Directory.Delete(cache, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>dist/tinfall if published, else the Release build's output.</summary>
    private static string? FindGame() => Games().FirstOrDefault();

    /// <summary>The game builds there are: the published one (dist/) first, then the Release build's output.</summary>
    public static List<string> Games()
    {
        var repo = Repository();
        var exe = OperatingSystem.IsWindows() ? "tinfall.exe" : "tinfall";
        var builds = new[] { Path.Combine(repo, "dist", exe), Path.Combine(repo, "src", "Tinfall.Desktop", "bin", "Release", "net10.0", exe) }
            .Where(File.Exists).ToList();
        // A smoke run takes whatever build there is (CI's tests build Debug): it checks the benchmark, not the figures.
        var debug = Path.Combine(repo, "src", "Tinfall.Desktop", "bin", "Debug", "net10.0", exe);
        if (builds.Count == 0 && Counts.Smoke && File.Exists(debug)) builds.Add(debug);
        return builds;
    }

    /// <summary>The working copy the benchmark was built in: the folder above it that holds the solution.</summary>
    /// <remarks>Run from beside the tests, the content found first is the copy in the tests' output.</remarks>
    public static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) return dir.FullName;
        return Path.GetDirectoryName(GameSetup.DefaultContentRoot())!;
    }

    /// <summary>Milliseconds from starting the game to the line containing <paramref name="until"/>, or to its exit.</summary>
    private static double Time(string game, string[] args, string? cacheHome, string? until)
    {
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (cacheHome != null) start.Environment["XDG_CACHE_HOME"] = cacheHome;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {game}");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = -1;
        while (p.StandardOutput.ReadLine() is { } line)
            if (until != null && ms < 0 && line.Contains(until, StringComparison.Ordinal)) ms = clock.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        if (ms < 0) ms = clock.Elapsed.TotalMilliseconds;
        if (until != null && p.ExitCode != 0) throw new InvalidOperationException($"{game} exited with {p.ExitCode.ToString(CultureInfo.InvariantCulture)}");
        return ms;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
