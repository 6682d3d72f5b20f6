using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Input;

namespace Tinfall.Desktop;

/// <summary>Feeds raylib's mouse and keyboard into the engine's input: the left button is the finger.</summary>
/// <remarks>On X11 the button's presses come from the X server one by one (<see cref="ButtonPresses"/>), so that a
/// press and its release within one poll both count.</remarks>
internal sealed class InputMapper : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Delete, KeyboardKey.Delete), (Key.D, KeyboardKey.D), (Key.R, KeyboardKey.R),
        (Key.P, KeyboardKey.P), (Key.Y, KeyboardKey.Y), (Key.N, KeyboardKey.N), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F11, KeyboardKey.F11), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.F1, KeyboardKey.F1), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
    ];

    private readonly PressFeed feed = new();
    private readonly HashSet<KeyboardKey> queued = new();
    private readonly ButtonPresses presses = new();

    /// <summary>Where the button's presses come from: "X11" or "raylib".</summary>
    public string PressSource => presses.Source;

    /// <summary>Takes the keys that went down since the last poll out of raylib's queue; call once a display frame,
    /// before <see cref="Pressed"/> and <see cref="Feed"/>.</summary>
    public void Poll()
    {
        queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) queued.Add((KeyboardKey)k);
    }

    /// <summary>Lets the button's presses since the last call go unread (see <see cref="ButtonPresses.Discard"/>).</summary>
    public void Discard() => presses.Discard();

    /// <summary>Whether a key went down since the last poll, even if it is up again already.</summary>
    public bool Pressed(KeyboardKey key) => queued.Contains(key) || Raylib.IsKeyPressed(key);

    /// <summary>Reads this frame's events; <paramref name="pixelsPerPoint"/> maps window points to framebuffer pixels.</summary>
    public void Feed(InputState input, GameView view, Vector2 pixelsPerPoint)
    {
        var window = Raylib.GetMousePosition();
        var position = view.FromWindow(window, pixelsPerPoint);
        var onView = view.Contains(window, pixelsPerPoint);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left), wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var wentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (presses.Poll(down, wentDown, wentUp) is { } transitions) feed.Transitions(input, position, transitions, onView);
        else feed.Pointer(input, position, down, wentDown, wentUp, onView);
        FeedKeysAndWheel(input);
    }

    private void FeedKeysAndWheel(InputState input)
    {
        foreach (var (key, rk) in Keys) feed.Key(input, key, Raylib.IsKeyDown(rk), Pressed(rk));

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
    }

    public void Dispose() => presses.Dispose();
}
