using System.Diagnostics;

namespace Tinfall.Desktop.Tests;

/// <summary>Starts the real tinfall program, built beside the tests, and collects what it prints.</summary>
internal static class ProgramRun
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tinfall.dll");

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why a window cannot be opened here, or null when it can (a display, or xvfb-run to make one).</summary>
    public static string? NoDisplayReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbRun != null
            ? null
            : "no DISPLAY and no xvfb-run: install xvfb (as .ci/run does) or run under a display";

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs with the given arguments; in a window when asked, under xvfb-run if there is no display.</summary>
    public static Result Run(IEnumerable<string> args, bool window, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var useXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(useXvfb ? XvfbRun! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (useXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x800x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"tinfall {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
