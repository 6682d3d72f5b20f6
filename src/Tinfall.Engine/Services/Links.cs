namespace Tinfall.Engine.Services;

/// <summary>The rules for what is handed to the system's opener: links for the browser, folders for the file manager.</summary>
public static class Links
{
    /// <summary>Only absolute http and https addresses are opened; "#" and everything else open nothing.</summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Only a full path (never one relative to wherever the game was started, nor anything an opener could
    /// take for an option or an address) with no control characters is opened as a folder.</summary>
    public static bool IsOpenableFolder(string path) =>
        path.Length is > 0 and < 4096 && Path.IsPathFullyQualified(path) && !path.Any(char.IsControl) && !path.Contains("://", StringComparison.Ordinal);
}
