using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tinfall.Bench;

/// <summary>The floor program (bench/Tinfall.Floor): a bare raylib window with the game's flags and one texture,
/// built the way the game build it is set beside was, whose first frame and memory the game's are measured against.</summary>
internal static partial class Floor
{
    /// <summary>The floor built as <paramref name="game"/> was: published ahead of time (as dist/ is) beside a
    /// published game, the plain build of the same configuration beside a plain build; null when there is none.</summary>
    public static string? BesideGame(string game)
    {
        var repo = StartupBench.Repository();
        var project = Path.Combine(repo, "bench", "Tinfall.Floor");
        var exe = OperatingSystem.IsWindows() ? "tinfall-floor.exe" : "tinfall-floor";
        var gameDir = Path.GetDirectoryName(game)!;
        if (Path.GetFullPath(gameDir) != Path.GetFullPath(Path.Combine(repo, "dist")))
        {
            // bin/CONFIGURATION/net10.0 beside the game's: the benchmarks' build builds the floor too.
            var config = new DirectoryInfo(gameDir).Parent!.Name;
            var built = Path.Combine(project, "bin", config, "net10.0", exe);
            return File.Exists(built) ? built : null;
        }
        // A published game holds its assembly beside its launcher, unless it was compiled to native code whole.
        var mode = File.Exists(Path.Combine(gameDir, "tinfall.dll")) ? "ReadyToRun" : "NativeAot";
        var folder = Path.Combine(project, "bin", "published-" + mode);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", folder, "-p:TinfallAheadOfTime=" + mode, "--nologo" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet publish");
        var errors = p.StandardError.ReadToEndAsync();
        var said = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing the floor program failed:\n{said}{errors.Result}");
        return Path.Combine(folder, exe);
    }

    /// <summary>One run of the floor for <paramref name="frames"/> frames: milliseconds from its start to its first
    /// frame, timed from here as the game is, and its resident memory at the end (MiB).</summary>
    public static (double FirstFrameMs, double ResidentMiB) Run(string floor, int frames)
    {
        var (ms, output) = StartupBench.Time(floor, ["--size", "1280x720", "--frames", frames.ToString(CultureInfo.InvariantCulture)], null, "first frame drawn");
        var resident = ResidentLine().Match(output);
        if (!resident.Success) throw new InvalidOperationException($"the floor program printed no memory:\n{output}");
        return (ms, double.Parse(resident.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"resident (\d+(?:\.\d+)?) MiB")]
    private static partial Regex ResidentLine();
}
