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

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float Scroll { get; private set; }

    public bool KeyHeld(Key key) => held[(int)key];

    public bool KeyWentDown(Key key) => wentDown[(int)key];

    // Feeding: called by hosts before the frame runs.

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) PointerWentDown = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) PointerWentUp = true;
        PointerHeld = false;
    }

    public void PressKey(Key key)
    {
        if (!held[(int)key]) wentDown[(int)key] = true;
        held[(int)key] = true;
    }

    public void ReleaseKey(Key key) => held[(int)key] = false;

    public void AddScroll(float steps) => Scroll += steps;

    /// <summary>Clears the went-down and went-up edges once a frame has seen them.</summary>
    internal void EndFrame()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        Scroll = 0;
        Array.Clear(wentDown);
    }
}
