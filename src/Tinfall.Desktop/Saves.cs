namespace Tinfall.Desktop;

/// <summary>Where saved progress lives: --data-dir, else $XDG_DATA_HOME/tinfall, else ~/.local/share/tinfall.</summary>
internal static class Saves
{
    public static string DataDir(string? overrideDir)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tinfall");
    }

    public static string PrefsPath(string? overrideDir) => Path.Combine(DataDir(overrideDir), "prefs.json");

    /// <summary>The player's settings, apart from the progress so that neither can damage the other.</summary>
    public static string SettingsPath(string? overrideDir) => Path.Combine(DataDir(overrideDir), Tinfall.Game.Comforts.PlayerSettings.FileName);

    /// <summary>The recorded level attempts.</summary>
    public static string ReplayDir(string? overrideDir) => Path.Combine(DataDir(overrideDir), "replays");

    /// <summary>The window's remembered size and position.</summary>
    public static string WindowPath(string? overrideDir) => Path.Combine(DataDir(overrideDir), "window.json");
}
