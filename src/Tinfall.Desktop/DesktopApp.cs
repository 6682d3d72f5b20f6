using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Audio;
using Tinfall.Desktop.Drawing;
using Tinfall.Desktop.RenderTest;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services;
using Tinfall.Game;

namespace Tinfall.Desktop;

/// <summary>The game in a raylib window: the frame loop with vsync, drawing, sound, input, screenshots and the benchmark.</summary>
internal sealed class DesktopApp
{
    private const string Title = "Tinfall";
    private const float MaxFrameTime = 0.1f;

    private readonly CommandLine cl;
    private readonly TextWriter output;
    private WindowPlacement placement = WindowPlacement.Default;

    public DesktopApp(CommandLine cl, TextWriter output)
    {
        this.cl = cl;
        this.output = output;
    }

    /// <summary>Runs until the window closes, the game quits, or the screenshot or benchmark is done; returns the exit code.</summary>
    public int Run()
    {
        var scripted = cl.Screenshot != null || cl.BenchFrames != null;
        // Read before the window opens, so that a bad script fails fast and says why.
        var script = cl.InputFile == null ? null : ScriptFile.Load(cl.InputFile, output);
        if (cl.InputFile != null && script == null) return 2;
        var windowPath = Saves.WindowPath(cl.DataDir);
        if (!scripted && WindowPlacement.Load(windowPath) is { } stored) placement = stored;
        if (cl.Size is { } size) placement = placement with { Width = size.Width, Height = size.Height };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(placement.Width, placement.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("tinfall: could not open a window (no display? try --headless)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Rlgl.DisableBackfaceCulling();
        if (!scripted) RestorePosition();
        if (cl.Fullscreen || (!scripted && placement.Fullscreen)) Raylib.ToggleBorderlessWindowed();

        var raylibAudio = RaylibAudio.TryOpen();
        IAudioBackend audio = raylibAudio ?? (IAudioBackend)new SilentAudio();
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = cl.Seed ?? Environment.TickCount,
            PrefsPath = Saves.PrefsPath(cl.DataDir),
            Audio = audio,
            Platform = null,
        });
        try
        {
            return RunGame(runtime, audio, raylibAudio == null, windowPath, scripted, script);
        }
        finally
        {
            runtime.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int RunGame(Runtime runtime, IAudioBackend audio, bool silent, string windowPath, bool scripted, InputScript? script)
    {
        runtime.Log.Written += (frame, line) => output.WriteLine($"[frame {frame}] {line}");
        runtime.Scenes.Activated += scene => runtime.Log.Write($"scene {scene.Name}");
        if (silent) runtime.Log.Write("No audio device: the game runs silent");
        audio.Muted = cl.Mute;
        // Behaviours reach the platform through Runtime.Platform: links and quitting must go to the desktop's.
        var platform = new DesktopPlatform(runtime.Log);
        runtime.Platform = platform;
        runtime.Services.Add<IPlatform>(platform);
        AdSetup.Install(runtime, cl);

        var contentRoot = cl.ContentDir ?? GameSetup.DefaultContentRoot();
        GameSetup.Configure(runtime, contentRoot);
        if (cl.Scene == RenderTestScene.Name) RenderTestScene.Register(runtime);
        Tinfall.Game.Gadgets.GymScenes.Admit(runtime, cl.Scene);
        var scenes = runtime.Scenes;
        var first = cl.Scene ?? (scenes.BuildList.Count > 0 ? scenes.BuildList[0] : null);
        if (first == null || !scenes.LoadNow(first))
        {
            output.WriteLine($"tinfall: no scene to start{(first == null ? " (the build list is empty)" : $" ('{first}')")}");
            return 1;
        }
        AdSetup.ShowPreview(runtime, cl.AdPreview);

        using var renderer = new Renderer(runtime, new ArtCache(runtime.Log), new TextDrawer(FontLocator.Find()),
            new ContentArt(Path.Combine(contentRoot, "art"), runtime.Log));
        if (!renderer.Text.HasSystemFont) renderer.Text.Prepare(720);
        if (renderer.Text.LoadedSize > 0 && !renderer.Text.HasSystemFont) runtime.Log.Write("No system font found: using raylib's own");
        var input = new InputMapper();
        var debug = new DebugOverlay { ShowColliders = cl.ShowColliders };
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

        for (var frame = 1; frame <= frames; frame++)
        {
            if (Raylib.WindowShouldClose() || runtime.Platform.QuitRequested || Volatile.Read(ref interrupted)) break;
            if (Raylib.IsWindowMinimized() && !scripted)
            {
                // Paused and silent until the window comes back.
                if (!minimisedMute) { audio.Muted = true; minimisedMute = true; }
                audio.Update(0);
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                frame--;
                continue;
            }
            if (minimisedMute) { audio.Muted = cl.Mute; minimisedMute = false; }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) debug.ShowStats = !debug.ShowStats;
            if (Raylib.IsKeyPressed(KeyboardKey.F4)) debug.ShowColliders = !debug.ShowColliders;
            if (!scripted) RememberPlacement();

            int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
            var view = GameView.Fit(fbw, fbh);
            runtime.Screen = new ScreenSize(view.Width, view.Height);
            var ppp = new Vector2(fbw / (float)Math.Max(1, Raylib.GetScreenWidth()), fbh / (float)Math.Max(1, Raylib.GetScreenHeight()));
            // A script stands in for the mouse and keys, frame by frame as in the headless run.
            if (script != null) script.Apply(runtime, runtime.Time.FrameCount + 1);
            else input.Feed(runtime.Input, view, ppp);

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var dt = scripted || script != null ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            runtime.Frame(dt);

            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(view);
            debug.Draw(runtime, view, renderer.Text, renderer.ObjectCount);
            var drawTicks = Stopwatch.GetTimestamp() - drawStart;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var timings = runtime.LastFrameTimings;
            debug.Record(timings, FrameTimings.Milliseconds(drawTicks));
            stats?.Add(FrameTimings.Milliseconds(timings.Physics), FrameTimings.Milliseconds(timings.Behaviours),
                FrameTimings.Milliseconds(drawTicks), FrameTimings.Milliseconds(timings.Other), allocated);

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
                break;
            }
            Raylib.EndDrawing();
        }

        if (stats != null) output.Write(stats.Report(runtime.Scenes.ActiveName, Math.Min(120, stats.Count / 5)));
        if (!scripted) SavePlacement(windowPath, runtime);
        return 0;
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        placement = placement with { Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };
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
