namespace Tinfall.Desktop;

/// <summary>Where saved progress lives: --data-dir, else $XDG_DATA_HOME/tinfall, else ~/.local/share/tinfall.</summary>
internal static class Saves
{
    /// <summary>The data folder (made on the first write when missing), or false with what is wrong, in words for the player.</summary>
    /// <remarks>Never a folder relative to wherever the game was started: with no home folder, progress would land there.</remarks>
    public static bool TryDataDir(string? overrideDir, out string dir, out string problem)
    {
        dir = problem = "";
        if (overrideDir != null)
        {
            if (overrideDir.Length == 0)
            {
                problem = "--data-dir needs a folder";
                return false;
            }
            var full = Path.GetFullPath(overrideDir);
            if (File.Exists(full) || (Path.Exists(full) && !Directory.Exists(full)))
            {
                problem = $"--data-dir {full} is not a folder";
                return false;
            }
            dir = full;
            return true;
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            dir = Path.Combine(xdg, "tinfall");
            return true;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            problem = $"no folder for saved progress: the home folder {(string.IsNullOrEmpty(home) ? "is not set" : $"'{home}' does not exist")}; set HOME or XDG_DATA_HOME, or pass --data-dir DIR";
            return false;
        }
        dir = Path.Combine(home, ".local", "share", "tinfall");
        return true;
    }

    public static string PrefsPath(string dataDir) => Path.Combine(dataDir, "prefs.json");

    /// <summary>The player's settings, apart from the progress so that neither can damage the other.</summary>
    public static string SettingsPath(string dataDir) => Path.Combine(dataDir, Tinfall.Game.Comforts.PlayerSettings.FileName);

    /// <summary>The player's stats and achievements, apart from the progress like the settings.</summary>
    public static string StatsPath(string dataDir) => Path.Combine(dataDir, Tinfall.Game.Progress.PlayerStats.FileName);

    /// <summary>The recorded level attempts.</summary>
    public static string ReplayDir(string dataDir) => Path.Combine(dataDir, "replays");

    /// <summary>The window's remembered size and position.</summary>
    public static string WindowPath(string dataDir) => Path.Combine(dataDir, "window.json");
}
