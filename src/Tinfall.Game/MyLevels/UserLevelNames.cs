namespace Tinfall.Game.MyLevels;

/// <summary>What a player's own level may be called, and the scene name it plays under.</summary>
/// <remarks>
/// A name becomes a file name in the player's data folder, and it arrives from outside (a level another player
/// sent): it is one short line of letters, digits and a few marks, with nothing a path or a file system reads
/// as special. In a runtime the level is the scene "my/NAME", which no scene of the game is called, so that a
/// level named "Stars" or "12" meets neither a saved key of the game nor one of its levels.
/// </remarks>
public static class UserLevelNames
{
    public const int MaxLength = 40;

    public const string ScenePrefix = "my/";

    private const string Marks = " -_'!,()&+.";

    private static readonly string[] reserved =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>Null when <paramref name="name"/> may name a level; else what is wrong, in words for the player.</summary>
    public static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a level needs a name";
        if (name.Length > MaxLength) return $"a level's name is at most {MaxLength} characters long";
        if (!char.IsLetterOrDigit(name[0])) return "a level's name begins with a letter or a digit";
        if (name[^1] is ' ' or '.') return "a level's name does not end in a space or a dot";
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && Marks.IndexOf(c) < 0)
                return $"a level's name is made of letters, digits, spaces and {string.Join(" ", Marks.Trim().ToCharArray())}; '{(char.IsControl(c) ? "a control character" : c.ToString())}' is none of them";
        var stem = name.Split('.')[0];
        if (reserved.Contains(stem, StringComparer.OrdinalIgnoreCase)) return $"'{stem}' is a name some systems keep for a device";
        return null;
    }

    /// <summary>The scene a level plays as.</summary>
    public static string SceneOf(string name) => ScenePrefix + name;

    /// <summary>The level a scene name plays, or null when it is none of the player's.</summary>
    public static string? NameOf(string sceneName) =>
        sceneName.StartsWith(ScenePrefix, StringComparison.Ordinal) && Check(sceneName[ScenePrefix.Length..]) == null ? sceneName[ScenePrefix.Length..] : null;
}
