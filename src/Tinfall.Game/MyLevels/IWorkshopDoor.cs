namespace Tinfall.Game.MyLevels;

/// <summary>The way into the level workshop, which only the window has: the main menu and "My levels" ask for it
/// through the runtime's services and hide what would open it when there is none.</summary>
public interface IWorkshopDoor
{
    /// <summary>Opens the workshop after this frame, on <paramref name="level"/> (a player's level by name) or on a new level.</summary>
    void Open(string? level);
}
