namespace Tinfall.Engine.Services;

/// <summary>The one rule for links handed to the system browser.</summary>
public static class Links
{
    /// <summary>Only absolute http and https addresses are opened; "#" and everything else open nothing.</summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
