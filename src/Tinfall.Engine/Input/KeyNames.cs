namespace Tinfall.Engine.Input;

/// <summary>The keys of a keyboard that a player can bind a game key to, by the names the settings file keeps and the
/// key card shows. The window knows each by its own code.</summary>
public static class KeyNames
{
    public static readonly IReadOnlyList<string> All = Make();

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    /// <summary>Whether <paramref name="name"/> is one of <see cref="All"/>, spelt as it is there.</summary>
    public static bool IsKnown(string? name) => name != null && Known.Contains(name);

    private static string[] Make()
    {
        var names = new List<string>();
        for (var c = 'A'; c <= 'Z'; c++) names.Add(c.ToString());
        for (var d = 0; d <= 9; d++) names.Add(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var f = 1; f <= 12; f++) names.Add($"F{f}");
        names.AddRange([
            "Escape", "Enter", "Tab", "Backspace", "Space", "Insert", "Delete", "Home", "End", "Page Up", "Page Down",
            "Up", "Down", "Left", "Right", "-", "=", "[", "]", ";", "'", ",", ".", "/", "\\", "`",
            "Keypad 0", "Keypad 1", "Keypad 2", "Keypad 3", "Keypad 4", "Keypad 5", "Keypad 6", "Keypad 7", "Keypad 8", "Keypad 9",
            "Keypad .", "Keypad /", "Keypad *", "Keypad -", "Keypad +", "Keypad Enter",
            "Left Shift", "Right Shift", "Left Ctrl", "Right Ctrl", "Left Alt", "Right Alt",
        ]);
        return names.ToArray();
    }
}
