using System.Diagnostics;

namespace Tinfall.Desktop.Tests;

/// <summary>Starts the real tinfall program, built beside the tests, and collects what it prints.</summary>
internal static class ProgramRun
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tinfall.dll");

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why a window cannot be opened here, or null when it can (a display, or Xvfb to make one).</summary>
    public static string? NoDisplayReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") != null || XvfbRun != null
            ? null
            : "no DISPLAY and no Xvfb: install xvfb (as .ci/run does) or run under a display";

    // One virtual screen for every window test of the run: an xvfb-run per test, many at once, sometimes trips over
    // its own clean-up and turns the program's exit code into its own.
    private static readonly Lazy<string?> sharedScreen = new(StartVirtualScreen);

    private static string? StartVirtualScreen()
    {
        var server = VirtualScreen.Start();
        if (server == null) return null;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server.Name;
    }

    /// <summary>An Xvfb of its own, started with <paramref name="options"/> (such as "-extension GLX" to leave OpenGL out).</summary>
    internal sealed class VirtualScreen : IDisposable
    {
        private readonly Process server;

        private VirtualScreen(Process server, string name)
        {
            this.server = server;
            Name = name;
        }

        /// <summary>The DISPLAY to reach it at.</summary>
        public string Name { get; }

        /// <summary>A running screen, or null where there is no Xvfb.</summary>
        public static VirtualScreen? Start(params string[] options)
        {
            var xvfb = FindOnPath("Xvfb");
            if (xvfb == null) return null;
            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // -noreset: a server whose last client leaves starts over and refuses connections meanwhile, and the window
            // tests come and go many at a time.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp", "-noreset" }.Concat(options)) start.ArgumentList.Add(a);
            var server = Process.Start(start);
            if (server == null) return null;
            server.ErrorDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            // With -displayfd the server prints its display number once it takes connections.
            var number = server.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                server.Kill();
                server.Dispose();
                return null;
            }
            return new VirtualScreen(server, ":" + number.Trim());
        }

        public void Dispose()
        {
            try { server.Kill(); }
            catch (InvalidOperationException) { }
            server.Dispose();
        }
    }

    /// <summary>Why real input events cannot be sent to a window of its own here, or null when they can: a virtual
    /// screen of its own keeps the test's pointer and keys off the player's desktop and off other tests' windows.</summary>
    public static string? NoInputReason =>
        FindOnPath("Xvfb") == null ? "no Xvfb for a screen of the test's own: install xvfb (as .ci/run does)"
        : FindOnPath("xdotool") == null ? "no xdotool to send real input events: install it (as .ci/run does)" : null;

    /// <summary>Starts a virtual screen of its own, <paramref name="size"/> wide and high; returns it and its display.</summary>
    public static (Process Server, string Display) StartScreen(string size)
    {
        var start = new ProcessStartInfo(FindOnPath("Xvfb")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", size + "x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("could not start Xvfb");
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb printed no display number");
        }
        return (server, ":" + number.Trim());
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs with the given arguments; in a window when asked, on a virtual screen if there is no display.</summary>
    public static Result Run(IEnumerable<string> args, bool window, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var needsScreen = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var screen = needsScreen ? sharedScreen.Value : null;
        var useXvfb = needsScreen && screen == null;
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
        if (screen != null) start.Environment["DISPLAY"] = screen;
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

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
