using System.Text.Json;
using System.Text.Json.Serialization;
using Tinfall.Engine.Storage;

namespace Tinfall.Desktop;

/// <summary>The windowed size and position, remembered between runs in the data folder.</summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const int MinWidth = 320;
    public const int MinHeight = 200;

    public static WindowPlacement Default => new(-1, -1, 1280, 720, false);

    /// <summary>The stored placement, or null when there is none or it cannot be used.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            var p = JsonSerializer.Deserialize(SafeFile.ReadAllBytes(path, 64 * 1024), WindowPlacementJson.Default.WindowPlacement);
            if (p == null || p.Width < MinWidth || p.Height < MinHeight || p.Width > 16384 || p.Height > 16384) return null;
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>No larger than a screen of <paramref name="screen"/> (nor smaller than the least window): a size saved
    /// on a larger screen, or written by hand, would otherwise open a window as big as it says.</summary>
    public WindowPlacement FitIn((int Width, int Height)? screen) => screen is not { } s ? this : this with
    {
        Width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, s.Width)),
        Height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, s.Height)),
    };

    /// <summary>Writes atomically: a temporary file, then a rename over the old one.</summary>
    public void Save(string path) => SafeFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJson.Default.WindowPlacement));
}

/// <summary>The placement's file format, written by the compiler rather than found by reflection at run time.</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
