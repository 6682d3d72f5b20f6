using System.Reflection;

namespace Tinfall.Game;

/// <summary>The game's version and the commit it was built from, as the build stamped them into the assemblies.</summary>
public static class BuildInfo
{
    static BuildInfo() => (Version, Commit) = Parse(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The version, e.g. "1.0.0".</summary>
    public static string Version { get; }

    /// <summary>The full commit id, or null when the build had no git history to read it from.</summary>
    public static string? Commit { get; }

    /// <summary>The commit's first twelve characters, or "unknown".</summary>
    public static string ShortCommit => Commit is { Length: > 12 } c ? c[..12] : Commit ?? "unknown";

    /// <summary>What <c>tinfall --version</c> prints.</summary>
    public static string Line => $"tinfall {Version} (commit {Commit ?? "unknown"})";

    /// <summary>Splits an informational version such as "1.0.0+ae63cd2…" into the version and the commit.</summary>
    private static (string Version, string? Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", null);
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length > 0 && commit.All(Uri.IsHexDigit) ? commit : null);
    }
}
