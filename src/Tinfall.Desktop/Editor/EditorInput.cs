using System.Numerics;
using System.Text;
using Raylib_cs;
using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Editor;

/// <summary>The keys the workshop reads.</summary>
internal enum EditorKey { Escape, Enter, Tab, Backspace, Delete, Left, Right, Up, Down, A, C, D, F, G, P, S, V, Y, Z, F5 }

/// <summary>One frame of the mouse and keys as the workshop reads them, in framebuffer pixels: from the window, or
/// from an input script whose positions are pixels (<c>@30 down 400 300 px</c>), for screenshots and smoke tests.</summary>
internal sealed class EditorInput : IDisposable
{
    private static readonly (EditorKey Key, KeyboardKey Raylib)[] keys =
    [
        (EditorKey.Escape, KeyboardKey.Escape), (EditorKey.Enter, KeyboardKey.Enter), (EditorKey.Enter, KeyboardKey.KpEnter),
        (EditorKey.Tab, KeyboardKey.Tab), (EditorKey.Backspace, KeyboardKey.Backspace), (EditorKey.Delete, KeyboardKey.Delete),
        (EditorKey.Left, KeyboardKey.Left), (EditorKey.Right, KeyboardKey.Right), (EditorKey.Up, KeyboardKey.Up), (EditorKey.Down, KeyboardKey.Down),
        (EditorKey.A, KeyboardKey.A), (EditorKey.C, KeyboardKey.C), (EditorKey.D, KeyboardKey.D), (EditorKey.F, KeyboardKey.F),
        (EditorKey.G, KeyboardKey.G), (EditorKey.P, KeyboardKey.P), (EditorKey.S, KeyboardKey.S), (EditorKey.V, KeyboardKey.V),
        (EditorKey.Y, KeyboardKey.Y), (EditorKey.Z, KeyboardKey.Z), (EditorKey.F5, KeyboardKey.F5),
    ];

    // The button's presses one by one from the X server, where it tells them: a quick tap is a click too.
    private readonly ButtonPresses? presses;
    private bool leftWas, rightWas, middleWas;

    /// <param name="window">Whether the window's own mouse is read (no script): its presses are then taken from the
    /// X server as well, from now on.</param>
    public EditorInput(bool window) => presses = window ? new ButtonPresses() : null;
    private double lastClick = -1;
    private Vector2 lastClickAt;

    public Vector2 Mouse { get; private set; }

    public bool Left { get; private set; }
    public bool LeftPressed { get; private set; }
    public bool LeftReleased { get; private set; }
    public bool DoubleClick { get; private set; }
    public bool Right { get; private set; }
    public bool RightPressed { get; private set; }
    public bool Middle { get; private set; }
    public bool MiddlePressed { get; private set; }
    public float Wheel { get; private set; }
    public bool Ctrl { get; private set; }
    public bool Shift { get; private set; }
    public bool Alt { get; private set; }

    /// <summary>The keys that went down this frame, in order.</summary>
    public List<EditorKey> Keys { get; } = new();

    /// <summary>The characters typed this frame.</summary>
    public string Typed { get; private set; } = "";

    public bool Pressed(EditorKey key) => Keys.Contains(key);

    /// <summary>Takes the window's mouse and, unless <paramref name="readKeys"/> is false, keys (raylib's key queue is read
    /// once a frame, by one reader); <paramref name="now"/> in seconds tells a double click.</summary>
    public void ReadWindow(double now, bool readKeys = true)
    {
        var ppp = new Vector2(Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()), Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        var p = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left), wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var wentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool left, pressed, released;
        if (presses?.Poll(down, wentDown, wentUp) is { } transitions)
        {
            (left, pressed, released) = (leftWas, false, false);
            foreach (var press in transitions)
                if (press && !left) (left, pressed) = (true, true);
                else if (!press && left) (left, released) = (false, true);
        }
        else
        {
            // A press and its release within one poll come as a release alone: it is a whole click all the same.
            left = down;
            pressed = wentDown || !leftWas && wentUp;
            released = pressed && !left;
        }
        Set(new Vector2(p.X * ppp.X, p.Y * ppp.Y), left, pressed, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle), Raylib.GetMouseWheelMove(), now);
        // A press let go within the same frame is a whole click.
        if (pressed && released) LeftReleased = true;
        Ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) || Raylib.IsKeyDown(KeyboardKey.LeftSuper);
        Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        Alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        Keys.Clear();
        Typed = "";
        if (!readKeys) return;
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
            foreach (var (key, rk) in keys)
                if ((int)rk == k) Keys.Add(key);
        // Held keys repeat, as in any text field.
        foreach (var (key, rk) in keys)
            if (Raylib.IsKeyPressedRepeat(rk) && key is EditorKey.Backspace or EditorKey.Delete or EditorKey.Left or EditorKey.Right or EditorKey.Up or EditorKey.Down) Keys.Add(key);
        var typed = new StringBuilder();
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        Typed = typed.ToString();
    }

    /// <summary>Takes this frame's events of a script: pointer positions in pixels, keys by name.</summary>
    public void ReadScript(InputScript script, int frame, ref int next, double now)
    {
        var mouse = Mouse;
        var left = Left;
        var pressed = false;
        var released = false;
        float wheel = 0;
        Keys.Clear();
        Typed = "";
        while (next < script.Events.Count && script.Events[next].Frame <= frame)
        {
            var e = script.Events[next++];
            if (e.HasPosition) mouse = e.Position;
            switch (e.Verb)
            {
                case InputScript.Verb.Down: left = true; pressed = true; break;
                case InputScript.Verb.Up: left = false; released = true; break;
                case InputScript.Verb.Scroll: wheel += e.Amount; break;
                case InputScript.Verb.Key:
                case InputScript.Verb.KeyDown:
                    if (Enum.TryParse<EditorKey>(e.Key.ToString(), out var key)) Keys.Add(key);
                    break;
            }
        }
        Set(mouse, left, pressed, false, false, wheel, now);
        // A press let go within the same frame is a whole click.
        if (pressed && released) LeftReleased = true;
        Ctrl = Shift = Alt = false;
    }

    private void Set(Vector2 mouse, bool left, bool pressed, bool right, bool middle, float wheel, double now)
    {
        Mouse = mouse;
        LeftPressed = pressed;
        LeftReleased = leftWas && !left;
        Left = left;
        DoubleClick = false;
        if (pressed)
        {
            DoubleClick = now - lastClick < 0.4 && Vector2.Distance(mouse, lastClickAt) < 6;
            lastClick = DoubleClick ? -1 : now;
            lastClickAt = mouse;
        }
        leftWas = left;
        RightPressed = right && !rightWas;
        Right = right;
        rightWas = right;
        MiddlePressed = middle && !middleWas;
        Middle = middle;
        middleWas = middle;
        Wheel = wheel;
    }

    public void Dispose() => presses?.Dispose();
}
