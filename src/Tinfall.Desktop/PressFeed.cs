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

    /// <summary>One poll of a key: held now, and whether it came out of the window's queue of keys that went down.</summary>
    /// <remarks>A key that went down and up within the poll is pressed for the game's next frame and let go in the poll after.</remarks>
    public void Key(InputState input, Key key, bool held, bool queued)
    {
        if (tapped.Remove(key) && !held) input.ReleaseKey(key);
        if (held || queued)
        {
            input.PressKey(key);
            if (!held) tapped.Add(key);
        }
        else input.ReleaseKey(key);
    }
}
