using System.Buffers.Binary;
using Tinfall.Engine.Storage;

namespace Tinfall.Desktop.Drawing;

/// <summary>Rasterised art kept on disk between runs, one file per SVG content and pixel size, so a warm start parses no SVG.</summary>
/// <remarks>
/// A file is named by a hash of the SVG's bytes and the size, so editing the art or drawing it at another size
/// simply misses. Files are written whole through <see cref="SafeFile.Write"/>; what is short, long, has a wrong
/// header or is no regular file is ignored and written again. The cache is a speed-up only: when the folder cannot be used the
/// art is rasterised every run, and the first failure is kept for <see cref="TakeProblem"/>. Safe to use from
/// several threads at once.
/// </remarks>
internal sealed class ArtDiskCache
{
    // Bump when the rasteriser's output changes (a new Skia, another alpha format) or the names do, so old files stop matching.
    private const string FormatVersion = "tinfall-art-2 rgba8-straight";
    private const int HeaderBytes = 12;
    private static ReadOnlySpan<byte> Magic => "TFA1"u8;

    /// <summary>Over this many bytes in all, the least recently written files are deleted.</summary>
    public const long MaxTotalBytes = 256L * 1024 * 1024;

    private string? problem;
    private int problems;

    /// <param name="folder">The folder to keep files in, or null for no disk cache.</param>
    public ArtDiskCache(string? folder) => Folder = folder;

    public string? Folder { get; }

    /// <summary>$XDG_CACHE_HOME/tinfall/art, else ~/.cache/tinfall/art (the local application data folder on Windows).</summary>
    public static string DefaultFolder() => FolderFor(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));

    internal static string FolderFor(string? xdg)
    {
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tinfall", "art");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "tinfall", "cache", "art");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "tinfall", "art");
    }

    /// <summary>The name part for an SVG's bytes.</summary>
    public static string Key(ReadOnlySpan<byte> svg) => ContentHash.Of(System.Text.Encoding.ASCII.GetBytes(FormatVersion), svg);

    public string? PathFor(string key, int width, int height) =>
        Folder == null ? null : Path.Combine(Folder, $"{key}-{width}x{height}.rgba");

    /// <summary>Reads the stored pixels (straight-alpha RGBA, rows top down) into the start of <paramref name="into"/>;
    /// false when there are none usable.</summary>
    public bool TryRead(string key, int width, int height, Span<byte> into)
    {
        var path = PathFor(key, width, height);
        if (path == null) return false;
        try
        {
            // Whatever is there is read only if it is a regular file of the one right length: a pipe or a device is a miss.
            using var file = SafeFile.OpenRead(path);
            var size = (long)width * height * 4;
            if (file.Length != HeaderBytes + size || into.Length < size) return false;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (!header[..4].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return false;
            file.ReadExactly(into[..(int)size]);
            return true;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"couldn't read {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Stores the pixels; a failure is kept (the first) and otherwise ignored.</summary>
    public unsafe void Write(string key, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var path = PathFor(key, width, height);
        if (path == null) return;
        try
        {
            // The pixels may live outside the managed heap; pinned while the file is written, they are read in place.
            fixed (byte* start = pixels)
            {
                var at = (nint)start;
                var length = pixels.Length;
                SafeFile.Write(path, file =>
                {
                    Span<byte> header = stackalloc byte[HeaderBytes];
                    Magic.CopyTo(header);
                    BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                    BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                    file.Write(header);
                    file.Write(new ReadOnlySpan<byte>((void*)at, length));
                });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"couldn't write {path}: {e.Message}");
        }
    }

    /// <summary>Temporary files older than this were left by a game that stopped mid-write; younger ones may be another game's, still writing.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    /// <summary>Deletes the oldest files while the folder holds more than <paramref name="maxBytes"/>, and stale temporary files.</summary>
    public void Trim(long maxBytes = MaxTotalBytes)
    {
        if (Folder == null || !Directory.Exists(Folder)) return;
        try
        {
            foreach (var t in new DirectoryInfo(Folder).GetFiles("*.rgba.*.tmp"))
                if (DateTime.UtcNow - t.LastWriteTimeUtc > StaleAfter) t.Delete();
            var files = new DirectoryInfo(Folder).GetFiles("*.rgba");
            var total = files.Sum(f => f.Length);
            if (total <= maxBytes) return;
            foreach (var f in files.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= maxBytes) break;
                total -= f.Length;
                f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"couldn't trim {Folder}: {e.Message}");
        }
    }

    /// <summary>The first time the folder could not be read or written, what went wrong; null after that, and before.</summary>
    public string? TakeProblem() => Interlocked.Exchange(ref problem, null);

    private void Report(string message)
    {
        if (Interlocked.Increment(ref problems) == 1) Volatile.Write(ref problem, message);
    }
}
