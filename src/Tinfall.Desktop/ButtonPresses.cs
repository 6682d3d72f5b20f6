using Raylib_cs;

namespace Tinfall.Desktop;

/// <summary>The left button's presses (true) and releases (false) since the last poll, one by one and in order, as the
/// X server tells them (<see cref="X11Presses"/>); null where it does not, and raylib's state of the button is all
/// there is.</summary>
/// <remarks>The server tells of presses anywhere on the screen: one away from the window is dropped. Should the server
/// stay silent while raylib sees a press (the two may be a poll apart), its word is let go for good.</remarks>
internal sealed class ButtonPresses : IDisposable
{
    private X11Presses? presses = X11Presses.TryOpen();
    private readonly List<bool> transitions = new(4);
    private int pollsSincePress = int.MaxValue / 2;

    /// <summary>Where the presses come from: "X11" or "raylib".</summary>
    public string Source => presses != null ? "X11" : "raylib";

    /// <summary>This poll's presses and releases, given raylib's own view of the button (held, went down, went up).</summary>
    public IReadOnlyList<bool>? Poll(bool down, bool wentDown, bool wentUp)
    {
        if (presses == null) return null;
        transitions.Clear();
        presses.Poll(transitions);
        if (!Raylib.IsCursorOnScreen() && !down && !wentDown && !wentUp) transitions.RemoveAll(static t => t);
        pollsSincePress = transitions.Contains(true) ? 0 : pollsSincePress + 1;
        if (!wentDown || pollsSincePress <= 2) return transitions;
        presses.Dispose();
        presses = null;
        return null;
    }

    /// <summary>Lets the presses since the last poll go unread: while another screen has the window (the workshop),
    /// its clicks are not this reader's, and would otherwise all arrive at once at its next poll.</summary>
    public void Discard()
    {
        if (presses == null) return;
        transitions.Clear();
        presses.Poll(transitions);
        transitions.Clear();
    }

    public void Dispose() => presses?.Dispose();
}
