/*
 * Translates between the names that key bindings use and raylib's key codes, through two
 * dictionaries built once when the class is first used. Make fills the name table and the code
 * table is its inverse, so the two directions agree. InputMapper looks up codes when it binds
 * jobs, and names when the game waits for a key.
 */
using Raylib_cs;
using Tinfall.Engine.Input;

namespace Tinfall.Desktop;

/// <summary>The window's code for each key a player can bind (<see cref="KeyNames"/>), and the other way round.</summary>
internal static class KeyboardNames
{
    private static readonly Dictionary<string, KeyboardKey> ByName = Make();

    /// <summary>
    /// Must stay below ByName, since static fields are initialised in textual order. ToDictionary
    /// throws on a repeated key, so two names for one code would make the class fail to initialise.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, string> ByKey = ByName.ToDictionary(p => p.Value, p => p.Key);

    /// <summary>Every key a player can bind, by the window's code.</summary>
    public static IEnumerable<KeyboardKey> All => ByKey.Keys;

    /// <summary>
    /// Gives null for an unknown name, upon which InputMapper leaves that job without a key. Case
    /// counts: "a" does not find "A".
    /// </summary>
    public static KeyboardKey? Key(string name) => ByName.TryGetValue(name, out var k) ? k : null;

    public static string? Name(KeyboardKey key) => ByKey.TryGetValue(key, out var n) ? n : null;

    private static Dictionary<string, KeyboardKey> Make()
    {
        var map = new Dictionary<string, KeyboardKey>(StringComparer.Ordinal);
        for (var c = 'A'; c <= 'Z'; c++) map[c.ToString()] = Enum.Parse<KeyboardKey>(c.ToString());
        // Spelled out because Enum.Parse reads "7" as the numeric value 7, not as the member
        // Seven.
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        for (var d = 0; d <= 9; d++)
        {
            // For d = 7 this maps "7" to Seven, and the next line maps "Keypad 7" to Kp7.
            map[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Enum.Parse<KeyboardKey>(digits[d]);
            map[$"Keypad {d}"] = Enum.Parse<KeyboardKey>($"Kp{d}");
        }
        for (var f = 1; f <= 12; f++) map[$"F{f}"] = Enum.Parse<KeyboardKey>($"F{f}");
        (string, KeyboardKey)[] rest =
        [
            ("Escape", KeyboardKey.Escape), ("Enter", KeyboardKey.Enter), ("Tab", KeyboardKey.Tab), ("Backspace", KeyboardKey.Backspace),
            ("Space", KeyboardKey.Space), ("Insert", KeyboardKey.Insert), ("Delete", KeyboardKey.Delete), ("Home", KeyboardKey.Home),
            ("End", KeyboardKey.End), ("Page Up", KeyboardKey.PageUp), ("Page Down", KeyboardKey.PageDown), ("Up", KeyboardKey.Up),
            ("Down", KeyboardKey.Down), ("Left", KeyboardKey.Left), ("Right", KeyboardKey.Right), ("-", KeyboardKey.Minus),
            ("=", KeyboardKey.Equal), ("[", KeyboardKey.LeftBracket), ("]", KeyboardKey.RightBracket), (";", KeyboardKey.Semicolon),
            ("'", KeyboardKey.Apostrophe), (",", KeyboardKey.Comma), (".", KeyboardKey.Period), ("/", KeyboardKey.Slash),
            ("\\", KeyboardKey.Backslash), ("`", KeyboardKey.Grave), ("Keypad .", KeyboardKey.KpDecimal), ("Keypad /", KeyboardKey.KpDivide),
            ("Keypad *", KeyboardKey.KpMultiply), ("Keypad -", KeyboardKey.KpSubtract), ("Keypad +", KeyboardKey.KpAdd),
            ("Keypad Enter", KeyboardKey.KpEnter), ("Left Shift", KeyboardKey.LeftShift), ("Right Shift", KeyboardKey.RightShift),
            ("Left Ctrl", KeyboardKey.LeftControl), ("Right Ctrl", KeyboardKey.RightControl), ("Left Alt", KeyboardKey.LeftAlt),
            ("Right Alt", KeyboardKey.RightAlt),
        ];
        // The indexer overwrites without complaint, so a name repeated in the list would keep its
        // last code.
        foreach (var (name, key) in rest) map[name] = key;
        return map;
    }
}
