using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tinfall.Game;

namespace Tinfall.Bench;

/// <summary>The game's start-up, timed from outside: process start to the first drawn frame of level 1 in the window,
/// beside the floor program's (a bare raylib window with one texture, built as the game is).</summary>
/// <remarks>
/// Runs the game itself: the published build in dist/ (ReadyToRun, as players get it) when there is one, else the
/// Release build output. After one run of each that is not counted (it fills the disk caches the system keeps, the
/// graphics driver's shader cache among them), rounds of four runs, one after another: the game with the art cache
/// emptied, the floor, the game with the cache filled, the floor; so a machine that drifts drifts for both. The art
/// cache lives in a folder of its own, so the player's is left alone. Needs a display: run under xvfb-run.
/// </remarks>
internal static partial class StartupBench
{
    private static readonly int Runs = Counts.Of(7);
    public const double HeadlessGoalMs = 200;
    /// <summary>The game's first frame, art cache filled or empty, at most this many times the floor's.</summary>
    public const double GoalOverFloor = 1.2;

    public static void Run()
    {
        var game = FindGame();
        if (game == null)
        {
            Console.WriteLine("startup: no game build found; run `dotnet publish -c Release src/Tinfall.Desktop -o dist` or `dotnet build -c Release`");
            return;
        }
        var floor = Floor.BesideGame(game);
        Console.WriteLine($"startup: timing {Path.GetRelativePath(Directory.GetCurrentDirectory(), game)}" +
            (floor == null ? ", no floor program built beside it" : $" beside the floor program {Path.GetRelativePath(Directory.GetCurrentDirectory(), floor)}"));
        var headless = Enumerable.Range(0, Runs).Select(_ => Time(game, ["--headless", "--scene", "1", "--frames", "1"], null, null).Ms).ToArray();
        Console.WriteLine($"startup: headless, process start to exit after level 1's first frame: median {Median(headless):0} ms of {Runs} (goal < {HeadlessGoalMs:0} ms)");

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
            if (floor != null) Floor.Run(floor, 1);
            var cold = new double[Runs];
            var warm = new double[Runs];
            var floors = new List<double>();
            var jit = new List<string>();
            for (var i = 0; i < Runs; i++)
            {
                var art = Path.Combine(cache, "tinfall", "art");
                if (Directory.Exists(art)) Directory.Delete(art, recursive: true);
                cold[i] = Time(game, args, cache, "first frame").Ms;
                if (floor != null) floors.Add(Floor.Run(floor, 1).FirstFrameMs);
                (warm[i], var said) = Time(game, args, cache, "first frame");
                if (JitLine().Match(said) is { Success: true } m) jit.Add(m.Groups[1].Value);
                if (floor != null) floors.Add(Floor.Run(floor, 1).FirstFrameMs);
            }
            var f = floors.Count > 0 ? Median([.. floors]) : double.NaN;
            Console.WriteLine($"startup: window, process start to the first drawn frame, medians of {Runs} rounds (game empty, floor, game filled, floor):");
            Console.WriteLine($"startup:   floor program {f:0} ms");
            Console.WriteLine($"startup:   level 1, art cache filled {Median(warm):0} ms, {Median(warm) / f:0.00} × the floor (goal: at most {GoalOverFloor:0.0} ×)");
            Console.WriteLine($"startup:   level 1, art cache empty {Median(cold):0} ms, {Median(cold) / f:0.00} × the floor (goal: at most {GoalOverFloor:0.0} ×)");
            Console.WriteLine($"startup:   JIT on the main thread before the first frame: {(jit.Count > 0 ? jit[jit.Count / 2] : "not reported by this build")} (goal: none)");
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

    /// <summary>Milliseconds from starting <paramref name="exe"/> to the line containing <paramref name="until"/>, or
    /// to its exit, and all it printed.</summary>
    public static (double Ms, string Output) Time(string exe, string[] args, string? cacheHome, string? until)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (cacheHome != null) start.Environment["XDG_CACHE_HOME"] = cacheHome;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {exe}");
        var errors = p.StandardError.ReadToEndAsync();
        double ms = -1;
        var output = new System.Text.StringBuilder();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (until != null && ms < 0 && line.Contains(until, StringComparison.Ordinal)) ms = clock.Elapsed.TotalMilliseconds;
            output.AppendLine(line);
        }
        p.WaitForExit();
        if (ms < 0) ms = clock.Elapsed.TotalMilliseconds;
        if (until != null && p.ExitCode != 0)
            throw new InvalidOperationException($"{exe} exited with {p.ExitCode.ToString(CultureInfo.InvariantCulture)}:\n{output}{errors.Result}");
        return (ms, output.ToString());
    }

    /// <summary>What the game says of the methods compiled on its main thread before its first frame.</summary>
    [GeneratedRegex(@"before it: (.+ on the main thread)")]
    private static partial Regex JitLine();

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
