using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Input;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop;

/// <summary>Feeds raylib's mouse and keyboard into the engine's input: the left button is the finger, and each game key
/// comes from the key the player bound it to; while the game waits for a key to bind, the key pressed goes to it by name.</summary>
/// <remarks>On X11 the button's presses come from the X server one by one (<see cref="ButtonPresses"/>), so that a
/// press and its release within one poll both count.</remarks>
internal sealed class InputMapper : IDisposable
{
    // Each game key from the window's key the player bound it to.
    private (Key Key, KeyboardKey Raylib)[] keys = [];
    private readonly Dictionary<string, KeyboardKey> jobs = new(StringComparer.Ordinal);
    // Keys down as a key was bound: fed as up until they are let go, so the new binding does not fire at once.
    private readonly HashSet<KeyboardKey> swallowed = new();

    public InputMapper(KeyBindings bindings) => Bind(bindings);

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

    /// <summary>Whether the key bound to a job (<see cref="KeyBindings.Jobs"/>) went down since the last poll.</summary>
    public bool JobPressed(string id) => jobs.TryGetValue(id, out var k) && !swallowed.Contains(k) && Pressed(k);

    /// <summary>Takes the player's keys: each job's key from now on.</summary>
    public void Bind(KeyBindings bindings)
    {
        jobs.Clear();
        var fed = new List<(Key, KeyboardKey)>();
        foreach (var job in KeyBindings.Jobs)
        {
            if (KeyboardNames.Key(bindings.KeyOf(job.Id)) is not { } k) continue;
            jobs[job.Id] = k;
            if (job.Feeds is { } key) fed.Add((key, k));
        }
        keys = fed.ToArray();
    }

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
        swallowed.RemoveWhere(k => !Raylib.IsKeyDown(k));
        if (input.WantsKeyName)
        {
            // The game waits for a key to bind: the first one pressed goes to it by name, and no game key meanwhile.
            foreach (var k in queued)
            {
                if (KeyboardNames.Name(k) is not { } name) continue;
                input.FeedKeyName(name);
                foreach (var down in KeyboardNames.All) if (Raylib.IsKeyDown(down)) swallowed.Add(down);
                swallowed.Add(k);
                break;
            }
            foreach (var (key, _) in keys) feed.Key(input, key, false, false);
        }
        else
            foreach (var (key, rk) in keys)
            {
                if (swallowed.Contains(rk)) feed.Key(input, key, false, false);
                else feed.Key(input, key, Raylib.IsKeyDown(rk), Pressed(rk));
            }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
    }

    public void Dispose() => presses.Dispose();
}
