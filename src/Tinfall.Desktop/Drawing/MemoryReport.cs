using System.Globalization;
using Tinfall.Engine.Content;

namespace Tinfall.Desktop.Drawing;

/// <summary>Where the window's resident memory goes: textures (and their smaller levels), the managed heap, the
/// native libraries mapped in, the sounds' samples, and the rest (the graphics driver's and the libraries' own heaps).</summary>
/// <remarks>A benchmark aid: read from /proc where there is one, so on Linux alone; elsewhere only what the process
/// itself counts.</remarks>
internal static class MemoryReport
{
    private const double MiB = 1024.0 * 1024.0;

    /// <summary>How long each scene of a tour is shown before its memory is read: its art is all up by then.</summary>
    public const int FramesPerScene = 90;

    public static string Line(string scene, ArtCache art, ContentLibrary content)
    {
        var resident = Environment.WorkingSet;
        var (textures, mipmaps) = art.TextureBytes();
        var managed = GC.GetGCMemoryInfo().HeapSizeBytes;
        var libraries = NativeLibraryBytes();
        var sounds = content.RenderedSoundBytes();
        return string.Create(CultureInfo.InvariantCulture,
            $"tinfall: memory in '{scene}': resident {resident / MiB:0.0} MiB; textures {textures / MiB:0.0} MiB ({art.Count} arts, mipmaps {mipmaps / MiB:0.0} MiB of it), " +
            $"managed heap {managed / MiB:0.0} MiB, native libraries {libraries / MiB:0.0} MiB, sounds {sounds / MiB:0.0} MiB");
    }

    /// <summary>Resident bytes of the shared libraries mapped into the process.</summary>
    private static long NativeLibraryBytes()
    {
        const string smaps = "/proc/self/smaps";
        if (!File.Exists(smaps)) return 0;
        long total = 0;
        var inLibrary = false;
        foreach (var line in File.ReadLines(smaps))
        {
            // A mapping's header is "start-end perms offset dev inode [path]"; its fields follow, one a line.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var path = line.LastIndexOf(' ') is var space and >= 0 ? line[(space + 1)..] : "";
                inLibrary = path.EndsWith(".so", StringComparison.Ordinal) || path.Contains(".so.", StringComparison.Ordinal);
            }
            else if (inLibrary && line.StartsWith("Rss:", StringComparison.Ordinal))
                total += long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        return total;
    }
}
