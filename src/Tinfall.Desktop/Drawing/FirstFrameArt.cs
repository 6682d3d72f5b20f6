using System.Globalization;
using System.Text;

namespace Tinfall.Desktop.Drawing;

/// <summary>The art a scene's first frame drew, noted in a list beside the art cache and made again on workers while
/// the window of the next start opens, so that start's first frame only uploads it.</summary>
/// <remarks>
/// A list is kept per scene and game-view size, since a picture's pixel size follows both. It names pictures by
/// their path in the content folder, and only pictures of the art folder there are made from it: the list is a file
/// anyone could edit. A list that cannot be read, or names what no longer is, costs nothing but the head start.
/// </remarks>
internal sealed class FirstFrameArt : IDisposable
{
    /// <summary>A picture as the art cache makes it: an SVG file at a pixel size, with or without its smaller levels.</summary>
    public readonly record struct Picture(string SvgPath, int Width, int Height, bool Mipmaps);

    private const string Header = "tinfall-first-frame 1";
    private const int MaxPictures = 256;
    private const long MaxFileBytes = 64 * 1024;

    private readonly Task<Dictionary<Picture, Task<ArtCache.Made>>> making;
    private readonly string? listPath;
    private readonly string artFolder;
    private List<Picture>? listed;
    private bool disposed;

    private FirstFrameArt(ArtDiskCache disk, string? listPath, string contentRoot)
    {
        this.listPath = listPath;
        artFolder = Path.GetFullPath(Path.Combine(contentRoot, "art")) + Path.DirectorySeparatorChar;
        making = Task.Run(() =>
        {
            listed = listPath == null ? null : Read(listPath, artFolder);
            // With nothing listed the first frame rasterises its art itself: the rasteriser is made ready for it.
            // Otherwise it is only loaded when art is not in the disk cache, and a warm start never loads it.
            if (listed == null) ArtCache.WarmUp();
            var made = new Dictionary<Picture, Task<ArtCache.Made>>();
            foreach (var p in listed ?? [])
                made.TryAdd(p, Task.Run(() => ArtCache.Make(disk, p)));
            return made;
        });
    }

    /// <summary>Begins making what the list for this scene and view size names; with no art cache, there is none.</summary>
    public static FirstFrameArt Begin(ArtDiskCache disk, string contentRoot, string scene, int viewWidth, int viewHeight) =>
        new(disk, ListPath(disk.Folder, scene, viewWidth, viewHeight), contentRoot);

    /// <summary>Where the list of a scene at a view size is kept: "first-frames" beside the art cache's folder.</summary>
    public static string? ListPath(string? artCacheFolder, string scene, int viewWidth, int viewHeight)
    {
        if (artCacheFolder == null) return null;
        var name = ContentHash.Of(Encoding.UTF8.GetBytes(scene))[..16];
        var parent = Path.GetDirectoryName(Path.GetFullPath(artCacheFolder)) ?? artCacheFolder;
        return Path.Combine(parent, "first-frames", string.Create(CultureInfo.InvariantCulture, $"{name}-{viewWidth}x{viewHeight}.txt"));
    }

    /// <summary>The pixels of a listed picture, waiting for them if they are still being made; false when it was not
    /// listed (or was taken already). The caller owns what it takes.</summary>
    public bool TryTake(Picture picture, out ArtCache.Made made)
    {
        made = default;
        if (disposed) return false;
        if (!making.Result.Remove(picture with { SvgPath = Path.GetFullPath(picture.SvgPath) }, out var task)) return false;
        made = task.Result;
        return true;
    }

    /// <summary>Writes the list anew when the frame drew other pictures than it names.</summary>
    public void Note(IReadOnlyList<Picture> drawn)
    {
        if (listPath == null) return;
        var inArt = new List<Picture>();
        foreach (var p in drawn)
        {
            var full = Path.GetFullPath(p.SvgPath);
            if (full.StartsWith(artFolder, StringComparison.Ordinal) && !inArt.Contains(p with { SvgPath = full })) inArt.Add(p with { SvgPath = full });
            if (inArt.Count == MaxPictures) break;
        }
        making.Wait();
        if (listed != null && listed.Count == inArt.Count && !listed.Except(inArt).Any()) return;
        var text = new StringBuilder(Header).Append('\n');
        foreach (var p in inArt)
            text.Append(CultureInfo.InvariantCulture, $"{p.Width} {p.Height} {(p.Mipmaps ? 1 : 0)} {Path.GetRelativePath(artFolder, p.SvgPath).Replace('\\', '/')}\n");
        var temp = $"{listPath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(listPath)!);
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, listPath, overwrite: true);
            listed = inArt;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a head start is lost; the art cache reports its own folder's trouble.
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    // Null when the list is missing or anything in it is not as written.
    private static List<Picture>? Read(string path, string artFolder)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return null;
            var lines = File.ReadAllLines(path);
            if (lines.Length == 0 || lines[0] != Header || lines.Length - 1 > MaxPictures) return null;
            var list = new List<Picture>();
            foreach (var line in lines.Skip(1))
            {
                var parts = line.Split(' ', 4);
                if (parts.Length != 4
                    || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w is < 1 or > ArtCache.MaxSide
                    || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h is < 1 or > ArtCache.MaxSide
                    || parts[2] is not ("0" or "1")) return null;
                var full = Path.GetFullPath(Path.Combine(artFolder, parts[3]));
                if (!full.StartsWith(artFolder, StringComparison.Ordinal) || !full.EndsWith(".svg", StringComparison.Ordinal)) return null;
                list.Add(new Picture(full, w, h, parts[2] == "1"));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Lets go of every picture made and not taken.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        _ = making.ContinueWith(static t =>
        {
            foreach (var task in t.Result.Values)
                _ = task.ContinueWith(static m => m.Result.Pixels?.Dispose(), TaskScheduler.Default);
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }
}
