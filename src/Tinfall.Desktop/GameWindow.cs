using Raylib_cs;

namespace Tinfall.Desktop;

/// <summary>The raylib window: opened at the remembered or asked size and place, borderless fullscreen on request,
/// and its placement remembered for the next start when a person plays in it.</summary>
internal sealed class GameWindow
{
    private const string Title = "Tinfall";

    private readonly string path;
    private readonly bool remembers;

    /// <param name="path">The window.json of the data folder.</param>
    /// <param name="remembers">Whether this run takes the stored placement and stores its own at the end: a run that
    /// only renders frames (a screenshot, a benchmark) opens at the default size and leaves the player's alone.</param>
    public GameWindow(string path, bool remembers)
    {
        this.path = path;
        this.remembers = remembers;
        if (remembers && WindowPlacement.Load(path) is { } stored) Placement = stored;
    }

    public WindowPlacement Placement { get; private set; } = WindowPlacement.Default;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Resize(int width, int height) => Placement = Placement with { Width = width, Height = height };

    /// <summary>Keeps the size within a screen of <paramref name="screen"/> (see <see cref="WindowPlacement.FitIn"/>).</summary>
    public void FitIn((int Width, int Height)? screen) => Placement = Placement.FitIn(screen);

    /// <summary>Opens the window; false after saying why when there is none.</summary>
    public bool Open(bool fullscreen, TextWriter errors)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Placement.Width, Placement.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine($"tinfall: could not open a window; {Display.Advice}");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Rlgl.DisableBackfaceCulling();
        if (remembers) RestorePosition();
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        // Where vsync is not honoured (a virtual screen, some drivers) the loop would otherwise spin a core flat out.
        if (remembers) Raylib.SetTargetFPS(FrameCap());
        return true;
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Placement = Placement with { Fullscreen = Fullscreen };
    }

    /// <summary>Takes the window's size and place as they are now, when it is a plain window on screen.</summary>
    public void Remember()
    {
        if (!remembers) return;
        if (Fullscreen || Raylib.IsWindowState(ConfigFlags.MaximizedWindow) || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight) return;
        Placement = Placement with { X = (int)pos.X, Y = (int)pos.Y, Width = w, Height = h };
    }

    /// <summary>Stores the placement for the next start; a failure goes to <paramref name="log"/>.</summary>
    public void Save(Action<string> log)
    {
        if (!remembers) return;
        try { Placement.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Couldn't save the window placement: {e.Message}");
        }
    }

    public static void Close() => Raylib.CloseWindow();

    private void RestorePosition()
    {
        if (Placement.X < 0 || Placement.Y < 0) return;
        // Only where some monitor shows the window's top left corner: a monitor may have gone since.
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (Placement.X >= origin.X && Placement.Y >= origin.Y && Placement.X < origin.X + mw - 40 && Placement.Y < origin.Y + mh - 40)
            {
                Raylib.SetWindowPosition(Placement.X, Placement.Y);
                return;
            }
        }
    }

    /// <summary>The display's refresh rate, or 60 when it reports none that makes sense.</summary>
    private static int FrameCap()
    {
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz is >= 30 and <= 500 ? hz : 60;
    }
}
