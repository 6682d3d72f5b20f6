using Tinfall.Engine.Core;

namespace Tinfall.Engine.Services;

/// <summary>The platform without a desktop: links and quitting are logged and remembered, nothing opens.</summary>
public sealed class HeadlessPlatform(EngineLog log) : IPlatform
{
    public List<string> OpenedLinks { get; } = new();

    public bool QuitRequested { get; private set; }

    public void OpenLink(string url)
    {
        if (!Links.IsOpenable(url)) return;
        OpenedLinks.Add(url);
        log.Write($"Open link {url}");
    }

    public void Quit() => QuitRequested = true;
}
