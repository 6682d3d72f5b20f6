using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Audio;
using Tinfall.Desktop.Drawing;
using Tinfall.Desktop.Modes;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Comforts;
using Tinfall.Game.Session;

namespace Tinfall.Desktop;

/// <summary>The window's frame loop over an open game: the display's frames, each running the game frames due and
/// drawing them, with the window's own keys (F3 to F7, F11), the player's settings, and the pauses when the window
/// loses focus or is minimised. What the run is for, how long it lasts and what it reports is its mode's.</summary>
internal sealed class WindowLoop
{
    private readonly GameSession game;
    private readonly FixedFrameLoop loop;
    private readonly Editor.WorkshopDoor door;
    private readonly WindowMode mode;
    private readonly GameWindow window;
    private readonly RaylibAudio audio;
    private readonly PlayerSettings settings;
    private readonly string? settingsPath;
    private readonly CommandLine cl;
    private readonly InputScript? script;
    private readonly StartUpWork early;
    private readonly TextWriter output;
    private readonly DebugOverlay debug;

    /// <param name="settingsPath">Where a change of the settings is saved; null saves none.</param>
    /// <param name="script">The input script that stands in for the mouse and keys, or null.</param>
    /// <param name="door">How the game asks for the level workshop.</param>
    public WindowLoop(GameSession game, FixedFrameLoop loop, Editor.WorkshopDoor door, WindowMode mode, GameWindow window, RaylibAudio audio,
        PlayerSettings settings, string? settingsPath, CommandLine cl, InputScript? script, StartUpWork early, TextWriter output)
    {
        this.game = game;
        this.loop = loop;
        this.door = door;
        this.mode = mode;
        this.window = window;
        this.audio = audio;
        this.settings = settings;
        this.settingsPath = settingsPath;
        this.cl = cl;
        this.script = script;
        this.early = early;
        this.output = output;
        debug = new DebugOverlay { ShowColliders = cl.ShowColliders, ShowStats = settings.ShowFrameTimes, Loop = loop };
    }

    /// <summary>Runs until the window closes, the game quits or the mode is done; returns the exit code.</summary>
    public int Run()
    {
        var runtime = game.Runtime;
        var live = mode.Live;
        var artFiles = early.ArtFiles;
        _ = Task.Run(() => artFiles.Trim());
        var artCache = new ArtCache(runtime.Log, artFiles);
        artCache.Offer(early.FirstFrameArt);
        artCache.StartNoting();
        var contentArt = new ContentArt(Path.Combine(game.Content.Library.Files.Root, "art"), runtime.Log);
        using var renderer = new Renderer(runtime, artCache, new TextDrawer(early.FontPath), contentArt, game.Content.Library);
        mode.Drawing(artCache, game.Content.Library);
        renderer.Text.Offer(early.TakeAtlas());
        renderer.Text.Prepare(GameView.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()).Height);
        if (renderer.Text.LoadedSize > 0 && !renderer.Text.HasSystemFont) runtime.Log.Write("No system font found: using raylib's own");
        // When a scene comes in, and again a while after, the art only the scenes before it held goes.
        var releaseArtAt = -1;
        var sceneCame = false;
        runtime.Scenes.Activated += _ => sceneCame = true;
        using var input = new InputMapper(settings.Keys);
        var pads = new PadMapper();
        // A script's own uiscale lines change it from their frame on.
        if (cl.UiScale is { } uiScale) runtime.Ui.InterfaceScale = uiScale / 100f;
        using var workshop = new Editor.WorkshopHost(game, door, audio, settings, cl.NoAds, artCache, renderer.Text, contentArt, script,
            new Tinfall.Workshop.SolverJudge(), live, output);
        if (cl.Edit != null && !workshop.OpenAtStart(cl.Edit)) return 2;
        var settle = new Stopwatch();
        using var hot = cl.Watch ? new HotReload(runtime, game.Content.Library, artCache, output) : null;
        var applied = -1;
        var focused = Raylib.IsWindowFocused();
        var minimisedMute = false;
        // Ctrl+C in the terminal ends the game like closing the window: saved data and placement are written.
        var interrupted = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            interrupted = true;
        };

        string? ended = null;
        var played = 0;
        var frames = mode.Frames;
        for (var frame = 1; frame <= frames; frame++)
        {
            ended = Raylib.WindowShouldClose() ? "the window was closed"
                : runtime.Platform.QuitRequested ? "the game quit"
                : Volatile.Read(ref interrupted) ? "it was interrupted"
                : null;
            if (ended != null) break;
            if (!mode.Running(runtime)) break;
            if (live && Raylib.IsWindowMinimized())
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
            hot?.Poll();
            workshop.Answer();
            if (workshop.Open)
            {
                // The workshop reads the keys and clicks itself (F5 is its play); the game's own are let go unread.
                input.Discard();
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings.Fullscreen = !settings.Fullscreen;
            }
            else
            {
                input.Poll();
                DebugKeys(input);
            }
            if (settings.Version != applied)
            {
                // Saved when the player changes something, not merely because the game started.
                var changed = applied >= 0;
                applied = settings.Version;
                ApplySettings(renderer, save: changed && live);
                input.Bind(settings.Keys);
            }
            // Losing focus pauses a level, through the input so that a recording plays it back.
            var nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused && script == null && live) runtime.Input.RequestPause();
            focused = nowFocused;
            if (workshop.Open)
            {
                // The workshop has the window; the game stands still meanwhile.
                int ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
                window.Remember();
                Raylib.BeginDrawing();
                workshop.Frame(frame, live ? Raylib.GetFrameTime() : loop.FrameTime);
                if (!workshop.Open) input.Discard();
                hot?.Draw(renderer.Text, ww, wh);
                // A screenshot of the workshop waits, a while at most, for the badge's verdict on the level.
                if (!settle.IsRunning) settle.Start();
                var waiting = !live && frame == frames && workshop.Settling && settle.Elapsed < Editor.WorkshopHost.Patience;
                var goOnW = waiting || mode.Drawn(frame, new DrawnFrame(GameView.Fit(ww, wh), ww, wh));
                Raylib.EndDrawing();
                if (!goOnW) break;
                played = frame;
                if (waiting)
                {
                    frame--;
                    Raylib.WaitTime(0.02);
                }
                continue;
            }
            window.Remember();
            var frameStart = Stopwatch.GetTimestamp();
            var frameCpuStart = mode.MeasuresFrames ? ThreadClock.Milliseconds() : 0;

            int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
            var view = GameView.Fit(fbw, fbh);
            runtime.Screen = new ScreenSize(view.Width, view.Height);
            var ppp = new Vector2(fbw / (float)Math.Max(1, Raylib.GetScreenWidth()), fbh / (float)Math.Max(1, Raylib.GetScreenHeight()));
            // A script stands in for the mouse and keys, applied by the loop game frame by game frame.
            if (script == null)
            {
                input.Feed(runtime.Input, view, ppp);
                pads.Feed(runtime.Input.Pad);
            }

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // A run that is not live counts game frames: one per display frame, whatever the display does.
            double real = live ? Raylib.GetFrameTime() : loop.FrameTime;
            if (mode.GameFramesLeft(runtime) is { } left) real = Math.Min(real, left * (double)loop.FrameTime);
            loop.Advance(real);
            played = frame;
            mode.Advanced(runtime, loop);

            var drawStart = Stopwatch.GetTimestamp();
            var drawCpuStart = mode.MeasuresFrames ? ThreadClock.Milliseconds() : 0;
            Raylib.BeginDrawing();
            renderer.Motion.Begin(runtime.Time.FrameCount, loop.Blend);
            renderer.Draw(view);
            debug.Draw(runtime, view, renderer.Text, renderer.ObjectCount);
            hot?.Draw(renderer.Text, fbw, fbh);
            var drawTicks = Stopwatch.GetTimestamp() - drawStart;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var timings = runtime.LastFrameTimings;
            debug.Record(timings, FrameTimings.Milliseconds(drawTicks));
            var goOn = mode.Drawn(frame, new DrawnFrame(view, fbw, fbh));
            Raylib.EndDrawing();
            // The next start makes this frame's art while its window opens.
            if (frame == 1) early.FirstFrameArt.Note(artCache.StopNoting());
            if (!goOn) break;

            var measure = default(FrameMeasure);
            if (mode.MeasuresFrames)
            {
                var end = Stopwatch.GetTimestamp();
                var cpu = ThreadClock.Milliseconds();
                measure = new FrameMeasure(FrameTimings.Milliseconds(timings.Physics), FrameTimings.Milliseconds(timings.Behaviours),
                    FrameTimings.Milliseconds(end - drawStart), cpu - drawCpuStart, FrameTimings.Milliseconds(end - frameStart), cpu - frameCpuStart, allocated);
            }
            if (!mode.Shown(frame, runtime, measure)) break;
            if (sceneCame || frame == releaseArtAt) renderer.Art.Release(ArtInUse.Of(runtime), ArtIdleDrawings);
            if (sceneCame) (sceneCame, releaseArtAt) = (false, frame + ArtIdleDrawings);
            // Once the first frame is up: the menus are big to read, so they are read before anyone opens them.
            if (frame == 1) early.ReadMenusAhead();
        }

        var code = mode.End(runtime, ended, played);
        window.Save(runtime.Log.Write);
        return code;
    }

    // Three seconds of a 60 Hz display: the scene before has been drawn for the last time by then.
    private const int ArtIdleDrawings = 180;

    // The window's own jobs, on the keys the player bound them to; none while a key is being bound.
    private void DebugKeys(InputMapper input)
    {
        if (game.Runtime.Input.WantsKeyName) return;
        if (input.JobPressed("fullscreen")) settings.Fullscreen = !settings.Fullscreen;
        if (input.JobPressed("frameTimes")) settings.ShowFrameTimes = !settings.ShowFrameTimes;
        if (input.JobPressed("colliders")) debug.ShowColliders = !debug.ShowColliders;
        // For whoever builds levels: freeze, step one frame, quarter speed. None of it changes what a frame does.
        if (input.JobPressed("freeze")) loop.Frozen = !loop.Frozen;
        if (input.JobPressed("step") && loop.Frozen) loop.StepFrame();
        if (input.JobPressed("slow")) loop.Speed = loop.Speed < 1 ? 1 : 0.25;
    }

    // The settings as the player left them, from the settings panel or the keys: sound, frame times, fullscreen, colour
    // cues and the interface scale. A script plays at its own scale, as it was recorded, whatever the player's is.
    private void ApplySettings(Renderer renderer, bool save)
    {
        audio.SetVolumes(settings.MusicVolume / 100f, settings.SoundVolume / 100f);
        debug.ShowStats = settings.ShowFrameTimes;
        renderer.ColourCues = settings.ColourCues;
        if (script == null && cl.UiScale == null) game.Runtime.Ui.InterfaceScale = settings.InterfaceScale / 100f;
        if (settings.Fullscreen != window.Fullscreen) window.ToggleFullscreen();
        if (!save || settingsPath == null) return;
        try { settings.Save(settingsPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"tinfall: could not save the settings: {e.Message}");
        }
    }
}
