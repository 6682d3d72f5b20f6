using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Input;

namespace Tinfall.Desktop;

/// <summary>Feeds raylib's mouse and keyboard into the engine's input: the left button is the finger.</summary>
internal sealed class InputMapper
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Delete, KeyboardKey.Delete), (Key.D, KeyboardKey.D), (Key.R, KeyboardKey.R),
        (Key.P, KeyboardKey.P), (Key.Y, KeyboardKey.Y), (Key.N, KeyboardKey.N), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F11, KeyboardKey.F11), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.F1, KeyboardKey.F1),
    ];

    private bool releaseNext;
    private bool pressing;
    private readonly bool[] keyReleaseNext = new bool[Keys.Length];

    /// <summary>Reads this frame's events; <paramref name="pixelsPerPoint"/> maps window points to framebuffer pixels.</summary>
    public void Feed(InputState input, GameView view, Vector2 pixelsPerPoint)
    {
        var window = Raylib.GetMousePosition();
        var pos = view.FromWindow(window, pixelsPerPoint);
        if (releaseNext)
        {
            // A click shorter than a frame: it went down last frame and up now.
            releaseNext = false;
            input.ReleasePointer(pos);
        }
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press that starts on the bars beside the view is no touch; one that starts on the view may be dragged out.
        if ((down || Raylib.IsMouseButtonPressed(MouseButton.Left)) && (pressing || view.Contains(window, pixelsPerPoint)))
        {
            input.PressPointer(pos);
            pressing = down;
            if (!down) releaseNext = true;
        }
        else
        {
            input.ReleasePointer(pos);
            pressing = false;
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, rk) = Keys[i];
            if (keyReleaseNext[i])
            {
                keyReleaseNext[i] = false;
                input.ReleaseKey(key);
            }
            var held = Raylib.IsKeyDown(rk);
            if (held || Raylib.IsKeyPressed(rk))
            {
                input.PressKey(key);
                if (!held) keyReleaseNext[i] = true;
            }
            else input.ReleaseKey(key);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
    }
}
