using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Desktop.Drawing;

/// <summary>Art from the content folder by name, for what the desktop draws on its own (the ads); each file is read once.</summary>
/// <remarks>A picture's size in world units is its viewBox over 100, as for all the game's art.</remarks>
internal sealed partial class ContentArt
{
    private readonly string folder;
    private readonly EngineLog log;
    private readonly Dictionary<string, Art?> byName = new(StringComparer.Ordinal);

    public ContentArt(string folder, EngineLog log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>The art called <paramref name="name"/> (no extension), or null when there is no such file or it has no viewBox.</summary>
    public Art? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (byName.TryGetValue(name, out var known)) return known;
        var art = Load(name);
        byName[name] = art;
        return art;
    }

    private Art? Load(string name)
    {
        // Names come from settings, but never let one reach outside the art folder.
        if (name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        var path = Path.Combine(folder, name + ".svg");
        if (!File.Exists(path)) return null;
        try
        {
            var text = ContentFiles.ReadRegularFile(path, ContentFiles.MaxFileBytes, out var error);
            if (text == null)
            {
                log.Write($"Art '{name}' ({path}) {error}");
                return null;
            }
            var m = ViewBox().Match(text);
            var parts = m.Success ? m.Groups[1].Value.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries) : [];
            if (parts.Length == 4
                && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                return new Art(name, new Vector2(w / 100f, h / 100f), path);
            log.Write($"Art '{name}' ({path}) has no usable viewBox");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Art '{name}' couldn't be read ({path}): {e.Message}");
        }
        return null;
    }

    [GeneratedRegex("viewBox\\s*=\\s*\"([^\"]*)\"")]
    private static partial Regex ViewBox();
}
