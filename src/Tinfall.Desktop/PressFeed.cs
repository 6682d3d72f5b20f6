using System.Numerics;
using Tinfall.Engine.Input;

namespace Tinfall.Desktop;

/// <summary>The pointer button and keys as the window reports them once a display frame, passed on to the game as
/// presses and releases in the order they happened, none lost.</summary>
/// <remarks>
/// The window compares a button's state once per poll of its events. A press and its release that arrive in the same
/// poll (a trackpad tap, an instant synthetic click, a slow frame) leave the button up with no press seen, only a
/// release; that release is a whole click at the pointer, so it goes on as a press and a release. Keys come from the
/// window's queue of keys that went down, which keeps a key that went down and up within one poll.
/// </remarks>
internal sealed class PressFeed
{
    private bool pressing;
    private readonly HashSet<Key> tapped = new();
    private readonly HashSet<Key> keysDown = new();

    /// <summary>One poll of the button: held now, went down or up since the last poll, and whether the pointer is on the view.</summary>
    public void Pointer(InputState input, Vector2 position, bool down, bool wentDown, bool wentUp, bool onView)
    {
        if (pressing)
        {
            if (down && !wentUp)
            {
                input.PressPointer(position);
                return;
            }
            input.ReleasePointer(position);
            pressing = false;
            // Up and down again within the poll: the second press follows its release.
            if (!down || !onView) return;
        }
        else if (!down)
        {
            // A press that went down and up since the last poll is a whole click.
            if ((wentDown || wentUp) && onView)
            {
                input.PressPointer(position);
                input.ReleasePointer(position);
            }
            else input.ReleasePointer(position);
            return;
        }
        // A press that starts on the bars beside the view is no touch; one that starts on the view may be dragged out.
        if (onView)
        {
            input.PressPointer(position);
            pressing = true;
        }
        else input.ReleasePointer(position);
    }

    /// <summary>One poll of the button's presses (true) and releases (false) one by one, as the window system reported
    /// them: each goes on in order, however many fell in the poll.</summary>
    public void Transitions(InputState input, Vector2 position, IReadOnlyList<bool> downs, bool onView)
    {
        if (downs.Count == 0)
        {
            // Held or not, the pointer moves.
            if (pressing) input.PressPointer(position);
            else input.ReleasePointer(position);
            return;
        }
        foreach (var down in downs)
        {
            if (down && !pressing && onView)
            {
                input.PressPointer(position);
                pressing = true;
            }
            else if (!down && pressing)
            {
                input.ReleasePointer(position);
                pressing = false;
            }
        }
    }

    /// <summary>One poll of a key: held now, and whether it came out of the window's queue of keys that went down.</summary>
    /// <remarks>A key that went down and up within the poll is pressed for the game's next frame and let go in the poll
    /// after. A key that went down again before that let-go was fed is let go first, so the new press counts.</remarks>
    public void Key(InputState input, Key key, bool held, bool queued)
    {
        var fed = keysDown.Contains(key);
        if (queued)
        {
            if (fed) input.ReleaseKey(key);
            input.PressKey(key);
            keysDown.Add(key);
            if (held) tapped.Remove(key);
            else tapped.Add(key);
            return;
        }
        if (fed && (!held || tapped.Contains(key)))
        {
            input.ReleaseKey(key);
            keysDown.Remove(key);
            tapped.Remove(key);
        }
        else if (held && !fed)
        {
            input.PressKey(key);
            keysDown.Add(key);
        }
    }
}
