using System.Numerics;

namespace Tinfall.Engine.Input;

/// <summary>The pointer and keys as they stand this frame, fed by the window or by a script.</summary>
/// <remarks>Pointer positions are in pixels of the game view, origin top left, y down.</remarks>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];

    public Vector2 PointerPosition { get; private set; }

    private bool pointerHeld;
    private bool captured;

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

    public bool KeyHeld(Key key) => held[(int)key];

    public bool KeyWentDown(Key key) => wentDown[(int)key];

    // Feeding: called by hosts before the frame runs.

    public void MovePointer(Vector2 position)
    {
        if (position != PointerPosition) Fed?.Invoke(new InputFeed(InputFeedKind.Move, position, default, 0));
        PointerPosition = position;
    }

    public void PressPointer(Vector2 position)
    {
        if (!pointerHeld) Fed?.Invoke(new InputFeed(InputFeedKind.Press, position, default, 0));
        else if (position != PointerPosition) Fed?.Invoke(new InputFeed(InputFeedKind.Move, position, default, 0));
        PointerPosition = position;
        if (!pointerHeld) PointerWentDown = true;
        pointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        if (pointerHeld) Fed?.Invoke(new InputFeed(InputFeedKind.Release, position, default, 0));
        else if (position != PointerPosition) Fed?.Invoke(new InputFeed(InputFeedKind.Move, position, default, 0));
        PointerPosition = position;
        if (pointerHeld)
        {
            // A taken press ends unseen: the game gets no release it never had a press for.
            if (captured) captured = false;
            else PointerWentUp = true;
        }
        pointerHeld = false;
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
        if (!held[(int)key])
        {
            Fed?.Invoke(new InputFeed(InputFeedKind.KeyDown, default, key, 0));
            wentDown[(int)key] = true;
        }
        held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (held[(int)key]) Fed?.Invoke(new InputFeed(InputFeedKind.KeyUp, default, key, 0));
        held[(int)key] = false;
    }

    public void AddScroll(float steps)
    {
        if (steps != 0) Fed?.Invoke(new InputFeed(InputFeedKind.Scroll, default, default, steps));
        Scroll += steps;
    }

    /// <summary>Asks the game to pause in the next frame, as a window that lost focus does.</summary>
    public void RequestPause()
    {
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

    /// <summary>Clears the went-down and went-up edges once a frame has seen them.</summary>
    internal void EndFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        Scroll = 0;
        PauseRequested = false;
        KeyNameWentDown = null;
        Array.Clear(wentDown);
        Pad.EndFrame();
    }
}
