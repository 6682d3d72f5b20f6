namespace Tinfall.Game.Core;

/// <summary>A panel over a scene that takes the Escape key while it is up, and in the frame it closed, so that the
/// scene under it does not act on the same press (on the main menu, a held Escape quits the game).</summary>
public interface IHoldsEscape
{
    bool HoldsEscape { get; }
}
