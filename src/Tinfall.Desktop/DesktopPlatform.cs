using System.Diagnostics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Services;

namespace Tinfall.Desktop;

/// <summary>The desktop's platform: links open in the system browser, folders in the file manager, quitting closes the window.</summary>
internal sealed class DesktopPlatform(EngineLog log) : IPlatform
{
    public bool QuitRequested { get; private set; }

    public void OpenLink(string url)
    {
        if (!Links.IsOpenable(url)) return;
        log.Write($"Open link {url}");
        Launch(url, "the link");
    }

    /// <summary>The folder is made first when it is not there yet: the game's own folders appear only once something is written.</summary>
    public void OpenFolder(string path)
    {
        if (!Links.IsOpenableFolder(path)) return;
        log.Write($"Open folder {path}");
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Couldn't open the folder: {e.Message}");
            return;
        }
        Launch(path, "the folder");
    }

    public void Quit() => QuitRequested = true;

    // The system's opener, given the address or path as one argument, never through a shell.
    private void Launch(string target, string what)
    {
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(target);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"Couldn't open {what}: {e.Message}");
        }
    }
}
