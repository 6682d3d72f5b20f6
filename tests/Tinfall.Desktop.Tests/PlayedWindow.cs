using System.Diagnostics;
using System.Text;

namespace Tinfall.Desktop.Tests;

/// <summary>The real game in a window on a virtual screen of its own, played with real mouse and key events sent
/// through the X server (xdotool), as a player's would come; what it logs is read as it goes.</summary>
internal sealed class PlayedWindow : IDisposable
{
    private readonly Process screen;
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly string display;
    private string? window;

    public PlayedWindow(params string[] args)
    {
        // The screen is the window's size, so the window lies at its top left with nothing else on it.
        (screen, display) = ProgramRun.StartScreen("1280x720");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramRun.Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        process.StandardInput.Close();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Append(e.Data).Append('\n');
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Log
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>The log's lines that end with <paramref name="text"/> ("[frame 412] YouWin!" ends with "YouWin!").</summary>
    public int Count(string text) => Log.Split('\n').Count(l => l.EndsWith("] " + text, StringComparison.Ordinal));

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Waits until the log has <paramref name="times"/> lines ending with <paramref name="text"/>.</summary>
    public void WaitFor(string text, int times = 1, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Count(text) < times)
        {
            if (DateTime.UtcNow > until || process.HasExited)
                throw new TimeoutException($"no '{text}' (x{times}) in the log after {seconds} s:\n{Log}");
            Thread.Sleep(50);
        }
    }

    public void WaitForExit(double seconds) => Assert.True(process.WaitForExit((int)(seconds * 1000)), $"the game did not quit:\n{Log}");

    /// <summary>Real time for the game to act on what was sent (at 60 frames a second, about 40 of them).</summary>
    public static void Settle(double seconds = 0.7) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    private string Window => window ??= Xdotool("search", "--sync", "--name", "^Tinfall$").Split('\n')[0].Trim();

    /// <summary>A click as xdotool makes it: the press and its release sent together, as a quick tap on a trackpad.</summary>
    public void Click(int x, int y)
    {
        Xdotool("mousemove", "--window", Window, x.ToString(), y.ToString());
        Xdotool("click", "1");
    }

    /// <summary>Presses at one point, moves to another in steps a frame apart, holds a moment, lets go.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 12)
    {
        Xdotool("mousemove", "--window", Window, x0.ToString(), y0.ToString());
        Xdotool("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(17);
            Xdotool("mousemove", "--window", Window, (x0 + (x1 - x0) * i / steps).ToString(), (y0 + (y1 - y0) * i / steps).ToString());
        }
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
    }

    /// <summary>A key tapped as xdotool taps it: down and up at once.</summary>
    public void Key(string name)
    {
        // The keys go where the pointer is: keep it over the window.
        Xdotool("mousemove", "--window", Window, "1270", "710");
        Xdotool("key", name);
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
        try { screen.Kill(); }
        catch (InvalidOperationException) { }
        screen.Dispose();
    }
}
