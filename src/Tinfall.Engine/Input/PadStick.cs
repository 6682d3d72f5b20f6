namespace Tinfall.Engine.Input;

/// <summary>The two thumbsticks of a gamepad.</summary>
public enum PadStick
{
    Left,
    Right,
}
