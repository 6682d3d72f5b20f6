namespace Tinfall.Engine.Input;

/// <summary>The buttons of a gamepad, by where they sit (A is the lower of the four on the right, B the right one).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Up,
    Down,
    Left,
    Right,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
}
