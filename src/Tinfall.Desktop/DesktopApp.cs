using Tinfall.Desktop.Audio;
using Tinfall.Desktop.Modes;
using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop;

/// <summary>The game in a raylib window: picks the run's mode from the command line, opens the window and the game,
/// and hands both to the window's loop.</summary>
internal sealed class DesktopApp(CommandLine cl, TextWriter output, TextWriter errors, Crashes.CrashReports? crashes = null)
{
    /// <summary>Runs until the window closes, the game quits, or the mode is done; returns the exit code.</summary>
    public int Run()
    {
        // Read before the window opens, so that a bad script or data folder fails fast and says why.
        if (!Saves.TryDataDir(cl.DataDir, out var dataDir, out var problem))
        {
            errors.WriteLine($"tinfall: {problem}");
            return 2;
        }
        var replay = cl.Replay == null ? null : ReplayStart.Load(cl.Replay, errors);
        if (cl.Replay != null && replay == null) return 2;
        var script = replay ?? (cl.InputFile == null ? null : ScriptFile.Load(cl.InputFile, errors));
        if (cl.InputFile != null && script == null) return 2;
        SystemHeap.GiveLargeBlocksBack();
        var mode = Mode(cl, replay, script, dataDir, output);
        var live = mode.Live;
        var window = new GameWindow(Saves.WindowPath(dataDir), remembers: live);
        // A replay opens at the size it was recorded at, so that it plays the very pixels it recorded.
        if (replay?.Events.FirstOrDefault(e => e.Verb == InputScript.Verb.Screen) is { Verb: InputScript.Verb.Screen } first)
            window.Resize((int)first.Position.X, (int)first.Position.Y);
        if (cl.Size is { } size) window.Resize(size.Width, size.Height);
        var settings = new PlayerSettings();
        string? settingsPath = null;
        if (live)
        {
            settingsPath = Saves.SettingsPath(dataDir);
            settings = PlayerSettings.Load(settingsPath, out var settingsProblem);
            if (settingsProblem != null) output.WriteLine($"tinfall: {settingsProblem}");
        }

        var early = StartUpWork.Begin(cl.ContentDir ?? GameSetup.DefaultContentRoot(), replay?.Scene ?? cl.MemoryTour?[0] ?? cl.Scene,
            GameView.Fit(window.Placement.Width, window.Placement.Height));
        // While the start-up work runs: asking OpenGL for a context loads the driver the window then uses.
        using var display = Display.Probe();
        if (display.Missing is { } noDisplay)
        {
            errors.WriteLine($"tinfall: {noDisplay}; {Display.Advice}");
            return 1;
        }
        if (cl.Size == null) window.FitIn(display.ScreenSize);
        if (!window.Open(cl.Fullscreen || (live && (window.Placement.Fullscreen || settings.Fullscreen)), errors)) return 1;
        settings.Fullscreen = window.Fullscreen;

        var audio = new RaylibAudio();
        // The machine's sound device is no part of the run: kept out of the game's log, so a run logs the same in the
        // window as headless.
        audio.Log = line => output.WriteLine($"tinfall: {line}");
        audio.Muted = cl.Mute;
        try
        {
            using var game = WindowGame.Open(cl, mode, replay, script, dataDir, audio, settings, early.Content, output, crashes);
            if (!game.Session.Started)
            {
                output.WriteLine($"tinfall: {game.Session.Problem}");
                return 1;
            }
            return new WindowLoop(game.Session, game.Loop, game.Door, mode, window, audio, settings, settingsPath, cl, script, early, output).Run();
        }
        finally
        {
            GameWindow.Close();
        }
    }

    /// <summary>The one mode a run is for: a screenshot, the benchmark and the first-frame timing come before a replay,
    /// and play is the rest.</summary>
    private static WindowMode Mode(CommandLine cl, InputScript? replay, InputScript? script, string dataDir, TextWriter output)
    {
        if (cl.Screenshot != null) return new ScreenshotMode(cl.Screenshot, cl.Frames ?? 10, output);
        if (cl.BenchFrames is { } n) return new BenchMode(n, output);
        if (cl.TimeFirstFrame) return new FirstFrameMode(output);
        if (cl.MemoryTour is { } tour) return new MemoryTourMode(tour, output);
        if (replay != null) return new ReplayMode(replay, cl.Hash, output);
        return new PlayMode(script, cl.Frames, Saves.ReplayDir(dataDir), cl.NoAds ? null : GameOptions.AdSeed(cl), cl.Hash, output);
    }
}
