namespace Tinfall.Engine.Input;

/// <summary>The keys the game reads, by what they are for: the window feeds each from the key the player binds it to
/// (<c>P</c> from P unless the player chose another), and scripts and replays name them as here.</summary>
public enum Key
{
    Escape,
    Delete,
    D,
    R,
    P,
    Y,
    N,
    F3,
    F4,
    F11,
    Enter,
    Space,
    F1,
    Home,
    End,
    PageUp,
    PageDown,
    Tab,
    Up,
    Down,
    Left,
    Right,
}
