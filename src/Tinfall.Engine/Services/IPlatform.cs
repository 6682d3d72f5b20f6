namespace Tinfall.Engine.Services;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    void OpenLink(string url);

    /// <summary>Shows a folder of the player's machine in the file manager; anything but a full path is refused.</summary>
    void OpenFolder(string path);

    void Quit();

    bool QuitRequested { get; }
}
