using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Input;

namespace Tinfall.Desktop;

/// <summary>Feeds raylib's gamepad into the engine's input: the first pad plugged in, taken up or let go as pads come
/// and go, its buttons and its sticks with the dead zone taken out.</summary>
internal sealed class PadMapper
{
    /// <summary>Within this much of the centre a stick reads as at rest; beyond it the reading starts again from zero.</summary>
    public const float DeadZone = 0.18f;

    /// <summary>Past this a trigger counts as pressed.</summary>
    public const float TriggerPress = 0.5f;

    private const int Slots = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight), (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp), (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
    ];

    private int slot = -1;

    /// <summary>Reads the pad once a display frame.</summary>
    public void Feed(PadState pad)
    {
        if (slot < 0 || !Raylib.IsGamepadAvailable(slot)) slot = FirstAvailable();
        pad.Connect(slot >= 0);
        if (slot < 0) return;
        foreach (var (button, rl) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(slot, rl)) pad.Press(button);
            else pad.Release(button);
        }
        Trigger(pad, PadButton.LeftTrigger, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2);
        Trigger(pad, PadButton.RightTrigger, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2);
        // raylib's sticks read y down; the engine's y is up.
        pad.Move(PadStick.Left, Stick(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)));
        pad.Move(PadStick.Right, Stick(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY)));
    }

    // A trigger rests at -1 on most pads and reads 1 fully in; some pads have only the button.
    private void Trigger(PadState pad, PadButton button, GamepadAxis axis, GamepadButton digital)
    {
        var value = (Raylib.GetGamepadAxisMovement(slot, axis) + 1f) / 2f;
        if (value > TriggerPress || Raylib.IsGamepadButtonDown(slot, digital)) pad.Press(button);
        else pad.Release(button);
    }

    private static int FirstAvailable()
    {
        for (var i = 0; i < Slots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>A stick's reading without its dead zone, scaled so that it still reaches 1, in hundredths within the circle (a
    /// reading that shakes in its last bits writes no line to a recording).</summary>
    public static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        var length = v.Length();
        if (!float.IsFinite(length) || length <= DeadZone) return Vector2.Zero;
        v *= MathF.Min(1f, (length - DeadZone) / (1f - DeadZone)) / length;
        var r = new Vector2(MathF.Round(v.X * 100f) / 100f, MathF.Round(v.Y * 100f) / 100f);
        return r.LengthSquared() <= 1f ? r : new Vector2(MathF.Truncate(v.X * 100f) / 100f, MathF.Truncate(v.Y * 100f) / 100f);
    }
}
