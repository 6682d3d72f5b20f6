using Tinfall.Engine.Core;

namespace Tinfall.Engine.Services;

/// <summary>The platform without a desktop: links, folders and quitting are logged and remembered, nothing opens.</summary>
public sealed class HeadlessPlatform(EngineLog log) : IPlatform
{
    public List<string> OpenedLinks { get; } = new();

    public List<string> OpenedFolders { get; } = new();

    public bool QuitRequested { get; private set; }

    public void OpenLink(string url)
    {
        if (!Links.IsOpenable(url)) return;
        OpenedLinks.Add(url);
        log.Write($"Open link {url}");
    }

    public void OpenFolder(string path)
    {
        if (!Links.IsOpenableFolder(path)) return;
        OpenedFolders.Add(path);
        log.Write($"Open folder {path}");
    }

    public void Quit() => QuitRequested = true;
}
