using System.Numerics;
using Raylib_cs;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.Session;
using Tinfall.Game.MyLevels;
using Tinfall.Workshop;
using Color = Raylib_cs.Color;

namespace Tinfall.Desktop.Editor;

/// <summary>The level played from the workshop as a player plays it, in a game of its own, or played by itself along
/// the solver's winning run (a ghost). However it is left (its next, its level list, Escape, the button) the window
/// goes back to the workshop as it was.</summary>
/// <remarks>Saved progress is never touched: the game's keys live in memory for the length of the play.</remarks>
internal sealed class LevelPlay : IDisposable
{
    private readonly Runtime runtime;
    private readonly FixedFrameLoop loop;
    private readonly Renderer renderer;
    private readonly InputMapper input;
    private readonly bool ghost;
    private bool wasDown;

    public LevelPlay(EditedLevel level, IAudioBackend audio, ArtCache art, TextDrawer text, ContentArt content, PlayerSettings settings, bool noAds, InputScript? run)
    {
        ghost = run != null;
        input = new InputMapper(settings.Keys);
        runtime = new Runtime(new RuntimeOptions { Seed = HeadlessHost.DefaultSeed, Audio = audio, Platform = null });
        var platform = new DesktopPlatform(runtime.Log);
        runtime.Platform = platform;
        runtime.Services.Add<IPlatform>(platform);
        // However the level is left, the window goes back to the workshop.
        var way = new LevelWayBack();
        way.Left += () => Over = true;
        runtime.Services.Add(way);
        var game = GameSession.Open(runtime, level.Options(new GameSessionOptions
        {
            Ads = AdProductSettings.Create(adsOff: noAds || ghost, seed: 1),
            Settings = settings,
        }));
        Started = game.Started;
        loop = new FixedFrameLoop(runtime) { Script = run };
        renderer = new Renderer(runtime, art, text, content, game.Content.Library, ownsResources: false);
        renderer.ColourCues = settings.ColourCues;
        LastFrame = run is { Events.Count: > 0 } ? run.Events[^1].Frame + 600 : int.MaxValue;
    }

    public bool Started { get; }

    /// <summary>The player has left the level, or the ghost has played out.</summary>
    public bool Over { get; private set; }

    private int LastFrame { get; }

    /// <summary>One frame of the window: the game's frames that are due, drawn letterboxed, with the way back on top.</summary>
    public void Frame(double real, EditorUi ui)
    {
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        var view = GameView.Fit(fbw, fbh);
        runtime.Screen = new ScreenSize(view.Width, view.Height);
        var ppp = new Vector2(fbw / (float)Math.Max(1, Raylib.GetScreenWidth()), fbh / (float)Math.Max(1, Raylib.GetScreenHeight()));
        var back = new Rectangle(view.X + 16 * ui.U, view.Y + view.Height - 60 * ui.U, 190 * ui.U, 46 * ui.U);
        var mouse = Raylib.GetMousePosition() * ppp;
        var onBack = Raylib.CheckCollisionPointRec(mouse, back);
        input.Poll();
        // A press on the way back is the window's, not the level's.
        if (!ghost && !(onBack && (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)))) input.Feed(runtime.Input, view, ppp);
        if (ghost && input.Pressed(KeyboardKey.Escape)) Over = true;
        loop.Advance(real);
        if (runtime.Time.FrameCount > LastFrame || runtime.Platform.QuitRequested) Over = true;

        renderer.Motion.Begin(runtime.Time.FrameCount, loop.Blend);
        renderer.Draw(view);
        if (ghost) Ghost(ui, view);
        var hover = onBack;
        ui.Rounded(new Rectangle(back.X, back.Y + 3 * ui.U, back.Width, back.Height), EditorUi.Darker(EditorUi.Grey, 0.72f), 10);
        ui.Rounded(back with { Height = back.Height - 3 * ui.U }, hover ? EditorUi.Darker(EditorUi.Grey, 0.9f) : EditorUi.Grey, 10);
        ui.Icon("icon-workshop", new Rectangle(back.X + 10 * ui.U, back.Y + 8 * ui.U, 28 * ui.U, 28 * ui.U), Color.White);
        ui.Text.Draw("Workshop", back.X + 44 * ui.U, back.Y, back.Width - 50 * ui.U, back.Height - 3 * ui.U, 19 * ui.U, TextAlignment.MiddleLeft, Color.White, false, 1.2f * ui.U, EditorUi.Ink);
        if (onBack && Raylib.IsMouseButtonReleased(MouseButton.Left)) Over = true;
    }

    // The solver's finger: where the run presses, and the pull while it holds.
    private void Ghost(EditorUi ui, GameView view)
    {
        var p = runtime.Input.PointerPosition + new Vector2(view.X, view.Y);
        var down = runtime.Input.PointerHeld;
        if (down)
        {
            if (!wasDown) pressedAt = p;
            Raylib.DrawLineEx(pressedAt, p, 3 * ui.U, new Color(255, 255, 255, 150));
            Raylib.DrawCircleV(p, 16 * ui.U, new Color(255, 255, 255, 90));
            Raylib.DrawCircleLinesV(p, 16 * ui.U, new Color(255, 255, 255, 200));
        }
        wasDown = down;
        var label = new Rectangle(view.X + view.Width / 2 - 190 * ui.U, view.Y + view.Height - 58 * ui.U, 380 * ui.U, 40 * ui.U);
        ui.Rounded(label, new Color(43, 45, 66, 200), 20);
        ui.Label("The solver's winning run · Escape to go back", label, 16, Color.White, TextAlignment.MiddleCenter);
    }

    private Vector2 pressedAt;

    public void Dispose()
    {
        renderer.Dispose();
        runtime.Dispose();
        input.Dispose();
    }
}
