namespace Tinfall.Engine.Services;

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Opens an http or https address in the system browser; anything else is refused.</summary>
    void OpenLink(string url);

    void Quit();

    bool QuitRequested { get; }
}
