namespace Tinfall.Release;

/// <summary>The checkout the release is built from.</summary>
internal static class Repo
{
    /// <summary>The folder holding Tinfall.sln, above the working folder or above this tool.</summary>
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Tinfall.sln above the working folder: run this from the checkout");
    }

    /// <summary>Where NuGet keeps restored packages.</summary>
    public static string Packages() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p
            ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
}
