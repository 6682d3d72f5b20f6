using Tinfall.Game.MyLevels;

namespace Tinfall.Desktop.Editor;

/// <summary>The window's way into the workshop: the main menu and "My levels" knock, and the window opens it after
/// the frame.</summary>
internal sealed class WorkshopDoor : IWorkshopDoor
{
    /// <summary>Asked for and not yet opened: the level to open (null for a new one).</summary>
    public (string? Level, bool Asked) Knock { get; private set; }

    public void Open(string? level) => Knock = (level, true);

    public void Answered() => Knock = default;
}
