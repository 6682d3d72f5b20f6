using Tinfall.Engine.Hosting;

namespace Tinfall.Game;

/// <summary>Puts the game into a runtime: its content, build list and services. Every host calls it once.</summary>
public static class GameSetup
{
    /// <summary>The folder that holds build.json, scenes/, templates/, art/ and sounds/.</summary>
    public static string DefaultContentRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    public static void Configure(Runtime runtime, string contentRoot)
    {
        _ = runtime;
        _ = contentRoot;
    }
}
