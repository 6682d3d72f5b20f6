using System.Diagnostics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Services;

namespace Tinfall.Desktop;

/// <summary>The desktop's platform: links open in the system browser, quitting closes the window.</summary>
internal sealed class DesktopPlatform(EngineLog log) : IPlatform
{
    public bool QuitRequested { get; private set; }

    public void OpenLink(string url)
    {
        if (!Links.IsOpenable(url)) return;
        log.Write($"Open link {url}");
        try
        {
            // The address goes as one argument, never through a shell.
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write($"Couldn't open the link: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;
}
