namespace Tinfall.Engine.Input;

/// <summary>The keys the game reads.</summary>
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
}
