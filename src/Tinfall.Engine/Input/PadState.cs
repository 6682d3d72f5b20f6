using System.Numerics;

namespace Tinfall.Engine.Input;

/// <summary>A gamepad as it stands this frame: whether one is plugged in, its buttons and its two sticks, fed by the
/// window or by a script, as the pointer and keys are.</summary>
/// <remarks>Sticks read x to the right and y up, each within the unit circle, with the window's dead zone already
/// taken out: a stick at rest reads zero.</remarks>
public sealed class PadState
{
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] wentDown = new bool[ButtonCount];
    private readonly Vector2[] sticks = new Vector2[2];
    private readonly bool[] captured = new bool[ButtonCount];
    private readonly bool[] stickCaptured = new bool[2];
    private readonly Action<InputFeed> fed;

    internal PadState(Action<InputFeed> fed) => this.fed = fed;

    public bool Connected { get; private set; }

    /// <summary>True in the frame the pad was plugged in or taken out.</summary>
    public bool ConnectionChanged { get; private set; }

    /// <summary>Held down, unless something drawn over the game took the button as it went down.</summary>
    public bool Held(PadButton button) => held[(int)button] && !captured[(int)button];

    public bool WentDown(PadButton button) => wentDown[(int)button];

    /// <summary>Where the stick points; at rest while something drawn over the game has it, until it comes back to rest.</summary>
    public Vector2 Stick(PadStick stick) => stickCaptured[(int)stick] ? Vector2.Zero : sticks[(int)stick];

    /// <summary>Takes the pad away from the game, as <see cref="InputState.CaptureKeys"/> takes the keys: the buttons that
    /// went down this frame, every button held until it is let go, and every stick pushed until it is back at rest.</summary>
    public void Capture()
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            wentDown[i] = false;
            if (held[i]) captured[i] = true;
        }
        for (var i = 0; i < sticks.Length; i++)
            if (sticks[i] != Vector2.Zero) stickCaptured[i] = true;
        Used = false;
    }

    /// <summary>True when anything on the pad went down or moved this frame.</summary>
    public bool Used { get; private set; }

    // Feeding: called by hosts before the frame runs.

    /// <summary>A pad plugged in or taken out; taken out, its buttons are let go and its sticks come to rest.</summary>
    public void Connect(bool connected)
    {
        if (connected == Connected) return;
        if (!connected)
        {
            for (var i = 0; i < ButtonCount; i++) Release((PadButton)i);
            Move(PadStick.Left, Vector2.Zero);
            Move(PadStick.Right, Vector2.Zero);
        }
        fed(new InputFeed(connected ? InputFeedKind.PadOn : InputFeedKind.PadOff, default, default, 0));
        Connected = connected;
        ConnectionChanged = true;
    }

    public void Press(PadButton button)
    {
        if (held[(int)button]) return;
        fed(new InputFeed(InputFeedKind.PadDown, default, default, 0, button));
        held[(int)button] = true;
        wentDown[(int)button] = true;
        Used = true;
    }

    public void Release(PadButton button)
    {
        if (!held[(int)button]) return;
        fed(new InputFeed(InputFeedKind.PadUp, default, default, 0, button));
        held[(int)button] = false;
        captured[(int)button] = false;
    }

    /// <summary>Where a stick points, x right and y up; held within the unit circle.</summary>
    public void Move(PadStick stick, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = Vector2.Zero;
        if (value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        if (value == Vector2.Zero) stickCaptured[(int)stick] = false;
        if (value == sticks[(int)stick]) return;
        fed(new InputFeed(InputFeedKind.Stick, value, default, (int)stick));
        sticks[(int)stick] = value;
        Used = true;
    }

    internal void EndFrame()
    {
        Array.Clear(wentDown);
        ConnectionChanged = false;
        Used = false;
    }
}
