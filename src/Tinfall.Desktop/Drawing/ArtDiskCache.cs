using System.Buffers.Binary;

namespace Tinfall.Desktop.Drawing;

/// <summary>Rasterised art kept on disk between runs, one file per SVG content and pixel size, so a warm start parses no SVG.</summary>
/// <remarks>
/// A file is named by a hash of the SVG's bytes and the size, so editing the art or drawing it at another size
/// simply misses. Files are written whole under a temporary name and renamed; one that is short, long or has a
/// wrong header is ignored and written again. The cache is a speed-up only: when the folder cannot be used the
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
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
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
    public void Write(string key, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var path = PathFor(key, width, height);
        if (path == null) return;
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                file.Write(header);
                file.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"couldn't write {path}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Deletes the oldest files while the folder holds more than <paramref name="maxBytes"/>.</summary>
    public void Trim(long maxBytes = MaxTotalBytes)
    {
        if (Folder == null || !Directory.Exists(Folder)) return;
        try
        {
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
