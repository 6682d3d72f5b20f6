using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Audio;
using Tinfall.Desktop.Drawing;
using Tinfall.Desktop.RenderTest;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services;
using Tinfall.Game;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.MyLevels;

namespace Tinfall.Desktop;

/// <summary>The game in a raylib window: the frame loop with vsync, drawing, sound, input, screenshots and the benchmark.</summary>
internal sealed class DesktopApp
{
    private const string Title = "Tinfall";

    private readonly CommandLine cl;
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly Crashes.CrashReports? crashes;
    private WindowPlacement placement = WindowPlacement.Default;
    private PlayerSettings settings = new();
    private string? settingsPath;

    public DesktopApp(CommandLine cl, TextWriter output, TextWriter errors, Crashes.CrashReports? crashes = null)
    {
        this.cl = cl;
        this.output = output;
        this.errors = errors;
        this.crashes = crashes;
    }

    /// <summary>Runs until the window closes, the game quits, or the screenshot or benchmark is done; returns the exit code.</summary>
    public int Run()
    {
        var scripted = cl.Screenshot != null || cl.BenchFrames != null || cl.TimeFirstFrame;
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
        if (Display.Missing() is { } noDisplay)
        {
            errors.WriteLine($"tinfall: {noDisplay}; {Display.Advice}");
            return 1;
        }
        var windowPath = Saves.WindowPath(dataDir);
        if (!scripted && WindowPlacement.Load(windowPath) is { } stored) placement = stored;
        // A replay opens at the size it was recorded at, so that it plays the very pixels it recorded.
        if (replay?.Events.FirstOrDefault(e => e.Verb == InputScript.Verb.Screen) is { Verb: InputScript.Verb.Screen } first)
            placement = placement with { Width = (int)first.Position.X, Height = (int)first.Position.Y };
        if (cl.Size is { } size) placement = placement with { Width = size.Width, Height = size.Height };
        if (!scripted)
        {
            settingsPath = Saves.SettingsPath(dataDir);
            settings = PlayerSettings.Load(settingsPath, out var settingsProblem);
            if (settingsProblem != null) output.WriteLine($"tinfall: {settingsProblem}");
        }

        var contentRoot = cl.ContentDir ?? GameSetup.DefaultContentRoot();
        var early = StartUpWork.Begin(contentRoot, cl.Scene, GameView.Fit(placement.Width, placement.Height).Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(placement.Width, placement.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine($"tinfall: could not open a window; {Display.Advice}");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Rlgl.DisableBackfaceCulling();
        if (!scripted) RestorePosition();
        if (cl.Fullscreen || (!scripted && (placement.Fullscreen || settings.Fullscreen))) Raylib.ToggleBorderlessWindowed();
        settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Where vsync is not honoured (a virtual screen, some drivers) the loop would otherwise spin a core flat out.
        if (!scripted) Raylib.SetTargetFPS(FrameCap());

        var audio = new RaylibAudio();
        // A run can be repeated: scripted runs take the headless host's seed, live ones a fresh one that is printed.
        var seed = replay?.Seed ?? cl.Seed ?? (scripted || script != null ? HeadlessHost.DefaultSeed : Environment.TickCount & int.MaxValue);
        if (cl.Seed == null && replay == null) output.WriteLine($"tinfall: seed {seed} (--seed {seed} repeats it)");
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            // A replay keeps the saved keys it began with in memory: watching one never touches saved progress.
            PrefsPath = replay != null ? null : Saves.PrefsPath(dataDir),
            LogOutput = (frame, line) => LogPrinter.Print(output, frame, line),
            Audio = audio,
            Platform = null,
        });
        crashes?.Watch(runtime, cl, dataDir, output);
        try
        {
            return RunGame(runtime, audio, windowPath, scripted, script, replay, seed, early, contentRoot, dataDir);
        }
        finally
        {
            runtime.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int RunGame(Runtime runtime, RaylibAudio audio, string windowPath, bool scripted, InputScript? script, InputScript? replay, int seed,
        StartUpWork early, string contentRoot, string dataDir)
    {
        runtime.Scenes.Activated += scene => runtime.Log.Write($"scene {scene.Name}");
        // The machine's sound device is no part of the run: kept out of the game's log, so a run logs the same in
        // the window as headless.
        audio.Log = line => output.WriteLine($"tinfall: {line}");
        audio.Muted = cl.Mute;
        // Behaviours reach the platform through Runtime.Platform: links and quitting must go to the desktop's.
        var platform = new DesktopPlatform(runtime.Log);
        runtime.Platform = platform;
        runtime.Services.Add<IPlatform>(platform);
        if (replay != null)
        {
            AdSetup.Install(runtime, cl, adsOff: replay.AdsOff || cl.NoAds, seed: replay.AdSeed ?? AdSetup.Seed(cl));
            ReplayStart.Prepare(runtime, replay);
        }
        else AdSetup.Install(runtime, cl);

        GameSetup.Configure(runtime, early.Content);
        ComfortsSetup.Install(runtime, settings);
        UserLevelScenes.Install(runtime, early.Content.Library, new UserLevelFolder(dataDir));
        UserLevelScenes.Admit(runtime, cl.Scene);
        AboutSetup.Install(runtime, dataDir);
        if (cl.Scene == RenderTestScene.Name) RenderTestScene.Register(runtime);
        Tinfall.Game.Gadgets.GymScenes.Admit(runtime, cl.Scene);
        var scenes = runtime.Scenes;
        // The game runs in fixed frames of 1/60 s like the headless host; the display draws at its own rate.
        var loop = new FixedFrameLoop(runtime) { Script = script };
        // Each level attempt played here is recorded; a replay, a screenshot or the benchmark records nothing.
        using var session = scripted || replay != null ? null
            : new ReplaySession(runtime, loop, Saves.ReplayDir(dataDir), seed, cl.NoAds ? null : AdSetup.Seed(cl), cl.Hash, output);
        using var replayHash = replay != null && cl.Hash ? new StateHash(runtime) : null;
        var first = replay?.Scene ?? cl.Scene ?? (scenes.BuildList.Count > 0 ? scenes.BuildList[0] : null);
        if (first == null || !scenes.LoadNow(first))
        {
            output.WriteLine($"tinfall: no scene to start{(first == null ? " (the build list is empty)" : $" ('{first}')")}");
            return 1;
        }
        AdSetup.ShowPreview(runtime, cl.AdPreview);

        var artFiles = new ArtDiskCache(ArtDiskCache.DefaultFolder());
        _ = Task.Run(() => artFiles.Trim());
        var artCache = new ArtCache(runtime.Log, artFiles);
        using var renderer = new Renderer(runtime, artCache, new TextDrawer(early.FontPath), new ContentArt(Path.Combine(contentRoot, "art"), runtime.Log));
        renderer.Text.Offer(early.TakeAtlas());
        renderer.Text.Prepare(GameView.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()).Height);
        if (renderer.Text.LoadedSize > 0 && !renderer.Text.HasSystemFont) runtime.Log.Write("No system font found: using raylib's own");
        var input = new InputMapper();
        var debug = new DebugOverlay { ShowColliders = cl.ShowColliders, ShowStats = settings.ShowFrameTimes, Loop = loop };
        var applied = -1;
        var focused = Raylib.IsWindowFocused();
        var frames = cl.BenchFrames ?? (cl.Screenshot != null ? Math.Max(1, cl.Frames ?? 10) : int.MaxValue);
        var stats = cl.BenchFrames is { } n ? new FrameStats(n) : null;
        var minimisedMute = false;
        // Ctrl+C in the terminal ends the game like closing the window: saved data and placement are written.
        var interrupted = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            interrupted = true;
        };

        string? ended = null;
        var shot = false;
        var played = 0;
        for (var frame = 1; frame <= frames; frame++)
        {
            ended = Raylib.WindowShouldClose() ? "the window was closed"
                : runtime.Platform.QuitRequested ? "the game quit"
                : Volatile.Read(ref interrupted) ? "it was interrupted"
                : null;
            if (ended != null) break;
            // A scripted run in the window with --frames ends after that many game frames, as a headless one does.
            var frameLimit = script != null && replay == null && !scripted ? cl.Frames : null;
            if (runtime.Time.FrameCount >= frameLimit) break;
            if (Raylib.IsWindowMinimized() && !scripted)
            {
                // Paused and silent until the window comes back.
                if (!minimisedMute)
                {
                    audio.Muted = true;
                    minimisedMute = true;
                    // A level comes back paused, as after losing focus.
                    if (script == null) runtime.Input.RequestPause();
                }
                audio.Update(0);
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                frame--;
                continue;
            }
            if (minimisedMute) { audio.Muted = cl.Mute; minimisedMute = false; loop.Resume(); }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings.Fullscreen = !settings.Fullscreen;
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) settings.ShowFrameTimes = !settings.ShowFrameTimes;
            if (Raylib.IsKeyPressed(KeyboardKey.F4)) debug.ShowColliders = !debug.ShowColliders;
            // For whoever builds levels: freeze, step one frame, quarter speed. None of it changes what a frame does.
            if (Raylib.IsKeyPressed(KeyboardKey.F5)) loop.Frozen = !loop.Frozen;
            if (Raylib.IsKeyPressed(KeyboardKey.F6) && loop.Frozen) loop.StepFrame();
            if (Raylib.IsKeyPressed(KeyboardKey.F7)) loop.Speed = loop.Speed < 1 ? 1 : 0.25;
            if (settings.Version != applied)
            {
                // Saved when the player changes something, not merely because the game started.
                var changed = applied >= 0;
                applied = settings.Version;
                ApplySettings(audio, debug, save: changed && !scripted);
            }
            // Losing focus pauses a level, through the input so that a recording plays it back.
            var nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused && script == null && !scripted) runtime.Input.RequestPause();
            focused = nowFocused;
            if (!scripted) RememberPlacement();
            var frameStart = Stopwatch.GetTimestamp();
            var frameCpuStart = stats != null ? ThreadClock.Milliseconds() : 0;

            int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
            var view = GameView.Fit(fbw, fbh);
            runtime.Screen = new ScreenSize(view.Width, view.Height);
            var ppp = new Vector2(fbw / (float)Math.Max(1, Raylib.GetScreenWidth()), fbh / (float)Math.Max(1, Raylib.GetScreenHeight()));
            // A script stands in for the mouse and keys, applied by the loop game frame by game frame.
            if (script == null) input.Feed(runtime.Input, view, ppp);

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // Screenshots and the benchmark count game frames: one per display frame, whatever the display does.
            double real = scripted ? loop.FrameTime : Raylib.GetFrameTime();
            if (frameLimit is { } limit) real = Math.Min(real, (limit - runtime.Time.FrameCount) * (double)loop.FrameTime);
            loop.Advance(real);
            played = frame;
            if (replay != null && !loop.Frozen && runtime.Time.FrameCount >= (replay.Frames ?? int.MaxValue))
            {
                // The replay is over: its last frame stays on screen.
                loop.Frozen = true;
                output.WriteLine($"tinfall: the replay ended after {runtime.Time.FrameCount} frames");
                if (replayHash != null) output.WriteLine(replayHash.Report());
            }

            var drawStart = Stopwatch.GetTimestamp();
            var drawCpuStart = stats != null ? ThreadClock.Milliseconds() : 0;
            Raylib.BeginDrawing();
            renderer.Motion.Begin(runtime.Time.FrameCount, loop.Blend);
            renderer.Draw(view);
            debug.Draw(runtime, view, renderer.Text, renderer.ObjectCount);
            var drawTicks = Stopwatch.GetTimestamp() - drawStart;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var timings = runtime.LastFrameTimings;
            debug.Record(timings, FrameTimings.Milliseconds(drawTicks));

            if (cl.Screenshot != null && frame == frames)
            {
                try { ScreenCapture.SavePng(cl.Screenshot); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Raylib.EndDrawing();
                    output.WriteLine($"tinfall: could not write the screenshot '{cl.Screenshot}': {e.Message}");
                    return 1;
                }
                Raylib.EndDrawing();
                output.WriteLine($"tinfall: wrote {cl.Screenshot} ({view.Width}x{view.Height} view in a {fbw}x{fbh} window) after {frame} frames");
                shot = true;
                break;
            }
            Raylib.EndDrawing();
            if (stats != null)
            {
                var end = Stopwatch.GetTimestamp();
                var cpu = ThreadClock.Milliseconds();
                stats.Add(FrameTimings.Milliseconds(timings.Physics), FrameTimings.Milliseconds(timings.Behaviours),
                    FrameTimings.Milliseconds(end - drawStart), cpu - drawCpuStart, FrameTimings.Milliseconds(end - frameStart), cpu - frameCpuStart, allocated);
            }
            if (frame == 1 && cl.TimeFirstFrame)
            {
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                output.WriteLine($"tinfall: first frame of '{runtime.Scenes.ActiveName}' drawn {since.TotalMilliseconds:0} ms after the process started");
                break;
            }
            // Once the first frame is up: the menus are big to read, so they are read before anyone opens them.
            if (frame == 1) early.ReadMenusAhead();
        }

        if (stats != null) output.Write(stats.Report(runtime.Scenes.ActiveName, Math.Min(120, stats.Count / 5)));
        if (!scripted) SavePlacement(windowPath, runtime);
        if (cl.Screenshot != null && !shot)
        {
            // A script that quits the game early must not pass for a screenshot taken.
            output.WriteLine($"tinfall: no screenshot written to '{cl.Screenshot}': {ended ?? "the run ended"} after {played} of {frames} frames");
            return 1;
        }
        return 0;
    }

    /// <summary>The display's refresh rate, or 60 when it reports none that makes sense.</summary>
    private static int FrameCap()
    {
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz is >= 30 and <= 500 ? hz : 60;
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        placement = placement with { Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };
    }

    // The settings as the player left them, from the settings panel or the keys: sound, frame times, fullscreen.
    private void ApplySettings(RaylibAudio audio, DebugOverlay debug, bool save)
    {
        audio.SetVolumes(settings.MusicVolume / 100f, settings.SoundVolume / 100f);
        debug.ShowStats = settings.ShowFrameTimes;
        if (settings.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();
        if (!save || settingsPath == null) return;
        try { settings.Save(settingsPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"tinfall: could not save the settings: {e.Message}");
        }
    }

    private void RememberPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowState(ConfigFlags.MaximizedWindow) || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight) return;
        placement = placement with { X = (int)pos.X, Y = (int)pos.Y, Width = w, Height = h };
    }

    private void RestorePosition()
    {
        if (placement.X < 0 || placement.Y < 0) return;
        // Only where some monitor shows the window's top left corner: a monitor may have gone since.
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (placement.X >= origin.X && placement.Y >= origin.Y && placement.X < origin.X + mw - 40 && placement.Y < origin.Y + mh - 40)
            {
                Raylib.SetWindowPosition(placement.X, placement.Y);
                return;
            }
        }
    }

    private void SavePlacement(string path, Runtime runtime)
    {
        try { placement.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"Couldn't save the window placement: {e.Message}");
        }
    }
}
