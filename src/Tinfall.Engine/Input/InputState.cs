using System.Numerics;

namespace Tinfall.Engine.Input;

/// <summary>The pointer and keys as they stand this frame, fed by the window or by a script.</summary>
/// <remarks>Pointer positions are in pixels of the game view, origin top left, y down.</remarks>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] keyCaptured = new bool[KeyCount];

    public Vector2 PointerPosition { get; private set; }

    private bool pointerHeld;
    private bool captured;

    // A press that comes after a release in the same frame waits for the next frame, with everything fed after it, so
    // that the frame sees each press before its own release and no press is lost.
    private bool releasedThisFrame;
    private readonly List<InputFeed> later = new(4);
    private readonly List<InputFeed> replaying = new(4);

    /// <summary>Held down, unless something drawn over the game has taken this press.</summary>
    public bool PointerHeld => pointerHeld && !captured;

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float Scroll { get; private set; }

    /// <summary>True in the frame after the window asked the game to pause (it lost focus).</summary>
    public bool PauseRequested { get; private set; }

    /// <summary>Told of every change a host makes, in order, as the host makes it; feeding that changes nothing is not told.</summary>
    public event Action<InputFeed>? Fed;

    public InputState() => Pad = new PadState(f => Fed?.Invoke(f));

    /// <summary>The gamepad, plugged in or not.</summary>
    public PadState Pad { get; }

    /// <summary>Held down, unless something drawn over the game took the key as it went down.</summary>
    public bool KeyHeld(Key key) => held[(int)key] && !keyCaptured[(int)key];

    public bool KeyWentDown(Key key) => wentDown[(int)key];

    // Feeding: called by hosts before the frame runs.

    public void MovePointer(Vector2 position)
    {
        if (Defer(InputFeedKind.Move, position)) return;
        if (!FromHost(position, hostHeld)) return;
        if (position != PointerPosition) Fed?.Invoke(new InputFeed(InputFeedKind.Move, position, default, 0));
        PointerPosition = position;
    }

    public void PressPointer(Vector2 position)
    {
        if (Defer(InputFeedKind.Press, position)) return;
        if (!FromHost(position, true)) return;
        if (!pointerHeld) Fed?.Invoke(new InputFeed(InputFeedKind.Press, position, default, 0));
        else if (position != PointerPosition) Fed?.Invoke(new InputFeed(InputFeedKind.Move, position, default, 0));
        PointerPosition = position;
        if (!pointerHeld) PointerWentDown = true;
        pointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        if (Defer(InputFeedKind.Release, position)) return;
        if (!FromHost(position, false)) return;
        if (pointerHeld) Fed?.Invoke(new InputFeed(InputFeedKind.Release, position, default, 0));
        else if (position != PointerPosition) Fed?.Invoke(new InputFeed(InputFeedKind.Move, position, default, 0));
        PointerPosition = position;
        if (pointerHeld)
        {
            // A taken press ends unseen: the game gets no release it never had a press for.
            if (captured) captured = false;
            else PointerWentUp = true;
            releasedThisFrame = true;
        }
        pointerHeld = false;
    }

    // The host's own pointer as last fed. While the game steers, the host's pointer counts once it changes: a press
    // takes the pointer back, and so does a move while the steered pointer is up; a move while it is held is written
    // down and goes no further, so that a drag steered by a pad is not cut by the mouse being nudged.
    private Vector2 hostPosition;
    private bool hostHeld;
    private bool steering;
    private bool steeredThisFrame;

    private bool FromHost(Vector2 position, bool held)
    {
        var changed = position != hostPosition || held != hostHeld;
        var pressed = held && !hostHeld;
        hostPosition = position;
        hostHeld = held;
        if (!steering) return true;
        if (!changed) return false;
        if (pointerHeld && !pressed)
        {
            Fed?.Invoke(new InputFeed(InputFeedKind.Move, position, default, 0));
            return false;
        }
        steering = false;
        if (!pointerHeld) return true;
        // The steered hold ends in this frame; the host's press comes in the next, as a press after a release does.
        SteeredRelease();
        releasedThisFrame = true;
        later.Add(new InputFeed(InputFeedKind.Press, position, default, 0));
        return false;
    }

    /// <summary>True while the game steers the pointer (from a pad or the keys) in place of the host.</summary>
    public bool Steered => steering;

    /// <summary>Puts the pointer where the game steers it this frame, at a pixel of the view, held or not: a press, a
    /// drag and a release as the host's pointer makes them. It must be steered every frame to stay steered.</summary>
    /// <remarks>Not told to <see cref="Fed"/>: the game steers from the pad and keys, and a replay of those steers it
    /// again the same way.</remarks>
    public void Steer(Vector2 position, bool held)
    {
        steering = true;
        steeredThisFrame = true;
        PointerPosition = position;
        if (held && !pointerHeld)
        {
            pointerHeld = true;
            PointerWentDown = true;
        }
        else if (!held && pointerHeld) SteeredRelease();
    }

    private void SteeredRelease()
    {
        pointerHeld = false;
        if (captured) captured = false;
        else PointerWentUp = true;
    }

    /// <summary>A key the game presses for this frame in its player's name (a pad's button that stands for it).</summary>
    /// <remarks>Not told to <see cref="Fed"/>: a replay of the pad presses it again.</remarks>
    public void TapKey(Key key) => wentDown[(int)key] = true;

    // True when the feed must wait for the next frame: it is a new press after this frame's release, or something
    // fed after such a press.
    private bool Defer(InputFeedKind kind, Vector2 position, Key key = default, float amount = 0)
    {
        // A key that went down, up and down again within the frame: the second press is a press of its own.
        var again = kind == InputFeedKind.KeyDown && wentDown[(int)key] && !held[(int)key];
        if (later.Count == 0 && !again && !(kind == InputFeedKind.Press && releasedThisFrame && !pointerHeld)) return false;
        later.Add(new InputFeed(kind, position, key, amount));
        return true;
    }

    /// <summary>Takes the press that went down this frame away from the game, up to and including its release.</summary>
    /// <remarks>For what is drawn over the game (an ad covering the window): the game sees neither the press, the hold
    /// nor the release.</remarks>
    public void CapturePointer()
    {
        if (!PointerWentDown) return;
        PointerWentDown = false;
        if (pointerHeld) captured = true;
        else PointerWentUp = false;
    }

    public void PressKey(Key key)
    {
        if (Defer(InputFeedKind.KeyDown, default, key)) return;
        if (!held[(int)key])
        {
            Fed?.Invoke(new InputFeed(InputFeedKind.KeyDown, default, key, 0));
            wentDown[(int)key] = true;
        }
        held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (Defer(InputFeedKind.KeyUp, default, key)) return;
        if (held[(int)key]) Fed?.Invoke(new InputFeed(InputFeedKind.KeyUp, default, key, 0));
        held[(int)key] = false;
        keyCaptured[(int)key] = false;
    }

    /// <summary>Takes one key that went down this frame away from everything that reads it later in the frame, and
    /// keeps it from reading as held until it is released.</summary>
    public void CaptureKey(Key key)
    {
        wentDown[(int)key] = false;
        if (held[(int)key]) keyCaptured[(int)key] = true;
    }

    /// <summary>Takes the keys that went down this frame away from the game, and every key held, until each is
    /// released: for what is drawn over the game and has the keyboard (an ad covering the window).</summary>
    public void CaptureKeys()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            wentDown[i] = false;
            if (held[i]) keyCaptured[i] = true;
        }
    }

    public void AddScroll(float steps)
    {
        if (Defer(InputFeedKind.Scroll, default, default, steps)) return;
        if (steps != 0) Fed?.Invoke(new InputFeed(InputFeedKind.Scroll, default, default, steps));
        Scroll += steps;
    }

    /// <summary>Asks the game to pause in the next frame, as a window that lost focus does.</summary>
    public void RequestPause()
    {
        if (Defer(InputFeedKind.Pause, default)) return;
        Fed?.Invoke(new InputFeed(InputFeedKind.Pause, default, default, 0));
        PauseRequested = true;
    }

    /// <summary>Set while the game waits for a key to bind: the host then feeds the name of the next key pressed
    /// (<see cref="FeedKeyName"/>) in place of the game key it stands for.</summary>
    public bool WantsKeyName { get; set; }

    /// <summary>The name (<see cref="KeyNames"/>) of the key pressed this frame for the game to bind, if any.</summary>
    public string? KeyNameWentDown { get; private set; }

    /// <summary>A key pressed while the game waits for one to bind. It is no part of play: a recording leaves it out,
    /// as the binding it makes is the player's setting, not the run's.</summary>
    public void FeedKeyName(string name) => KeyNameWentDown = name;

    /// <summary>Clears the went-down and went-up edges once a frame has seen them, then feeds what waited for the next frame.</summary>
    internal void EndFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        releasedThisFrame = false;
        Scroll = 0;
        PauseRequested = false;
        KeyNameWentDown = null;
        // A pointer no longer steered goes back to the host's; one still held lets go quietly, as a scene it was
        // steered in has gone.
        if (steering && !steeredThisFrame)
        {
            steering = false;
            pointerHeld = false;
        }
        steeredThisFrame = false;
        Array.Clear(wentDown);
        Pad.EndFrame();
        if (later.Count == 0) return;
        replaying.AddRange(later);
        later.Clear();
        foreach (var f in replaying)
        {
            switch (f.Kind)
            {
                case InputFeedKind.Press: PressPointer(f.Position); break;
                case InputFeedKind.Move: MovePointer(f.Position); break;
                case InputFeedKind.Release: ReleasePointer(f.Position); break;
                case InputFeedKind.KeyDown: PressKey(f.Key); break;
                case InputFeedKind.KeyUp: ReleaseKey(f.Key); break;
                case InputFeedKind.Scroll: AddScroll(f.Amount); break;
                case InputFeedKind.Pause: RequestPause(); break;
            }
        }
        replaying.Clear();
    }
}
