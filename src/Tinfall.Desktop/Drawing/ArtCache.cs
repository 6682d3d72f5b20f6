using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Desktop.Drawing;

/// <summary>SVG art rasterised through Skia and uploaded as raylib textures, once per art and resolution.</summary>
/// <remarks>
/// An art is rasterised at the size it is first drawn at; if it is later drawn much larger (a bigger window, a
/// scaled-up sprite) it is rasterised again, larger, with headroom. A texture no loaded scene holds goes when it has
/// not been drawn for a while (<see cref="Release"/>). A draw only asks for art: <see cref="RasterisePending"/> then
/// makes everything the frame asked for at once, in parallel, or reads it from the disk cache, and the renderer
/// draws the frame again. Art that cannot be read is logged once and drawn as nothing. Only art drawn in the world
/// gets mipmaps: interface art is drawn at the size it was made for.
/// </remarks>
internal sealed class ArtCache : IDisposable
{
    public const int MaxSide = 2048;

    private sealed class Entry
    {
        public Texture2D Texture;
        public float PixelsPerUnit;
        public bool Failed;
        public bool WantsMipmaps;
        public bool HasMipmaps;
        /// <summary>What the texture takes in the graphics driver, its smaller levels included.</summary>
        public long Bytes;
        /// <summary>The resolution asked for and not made yet, or 0.</summary>
        public float PendingPixelsPerUnit;
        /// <summary>The last drawing that asked for it (<see cref="BeginDrawing"/>).</summary>
        public int LastDrawn;
    }

    private readonly record struct Job(Art Art, Entry Entry, float PixelsPerUnit, bool Mipmaps);

    /// <summary>Pixels to upload: the picture, then its smaller levels when <see cref="Levels"/> is more than one;
    /// owned by whoever holds it until it is uploaded.</summary>
    internal readonly record struct Made(int Width, int Height, PixelBuffer? Pixels, int Levels, bool FromDisk, string? Error);

    private readonly Dictionary<Art, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Job> pending = new();
    private readonly EngineLog log;
    private readonly ArtDiskCache disk;
    private FirstFrameArt? ahead;
    private List<FirstFrameArt.Picture>? noted;

    public ArtCache(EngineLog log, ArtDiskCache disk)
    {
        this.log = log;
        this.disk = disk;
    }

    /// <summary>Takes pictures made ahead, while the window opened: a texture asked for at one of their sizes is
    /// uploaded at once, in the frame that asks.</summary>
    public void Offer(FirstFrameArt? pictures) => ahead = pictures;

    /// <summary>From now on, notes each texture made until <see cref="StopNoting"/>.</summary>
    public void StartNoting() => noted = new List<FirstFrameArt.Picture>();

    /// <summary>The textures made since <see cref="StartNoting"/>; pictures made ahead that nobody asked for are let go.</summary>
    public List<FirstFrameArt.Picture> StopNoting()
    {
        var list = noted ?? [];
        noted = null;
        ahead?.Dispose();
        ahead = null;
        return list;
    }

    public int Count => entries.Count;

    private int drawing;

    /// <summary>Counts a drawing of the window, for <see cref="Release"/>.</summary>
    public void BeginDrawing() => drawing++;

    /// <summary>Lets go of the textures of art that no loaded scene holds and that nothing drew in the last
    /// <paramref name="idleDrawings"/> drawings (art the window draws of its own, the ads', stays while it is shown).</summary>
    /// <returns>How many textures went.</returns>
    public int Release(IReadOnlySet<Art> inUse, int idleDrawings)
    {
        List<Art>? gone = null;
        foreach (var (art, entry) in entries)
        {
            if (inUse.Contains(art) || drawing - entry.LastDrawn <= idleDrawings || entry.PendingPixelsPerUnit != 0) continue;
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
            (gone ??= []).Add(art);
        }
        foreach (var art in gone ?? []) entries.Remove(art);
        return gone?.Count ?? 0;
    }

    /// <summary>The bytes of every texture held, and of their smaller levels among them.</summary>
    public (long Total, long Mipmaps) TextureBytes()
    {
        long total = 0, mips = 0;
        foreach (var e in entries.Values)
        {
            if (e.Texture.Id == 0) continue;
            total += e.Bytes;
            mips += e.Bytes - (long)e.Texture.Width * e.Texture.Height * 4;
        }
        return (total, mips);
    }

    /// <summary>Arts rasterised through Skia so far, and arts read from the disk cache.</summary>
    public int Rasterised { get; private set; }

    public int FromDisk { get; private set; }

    /// <summary>
    /// The texture for an art drawn at <paramref name="pixelsPerUnit"/> pixels per world unit; false when there is
    /// none yet (it is made by the next <see cref="RasterisePending"/>) or it cannot be drawn.
    /// </summary>
    public bool TryGet(Art art, float pixelsPerUnit, out Texture2D texture, bool mipmaps = false)
    {
        if (!entries.TryGetValue(art, out var entry))
        {
            entry = new Entry();
            entries[art] = entry;
        }
        entry.LastDrawn = drawing;
        if (entry.Failed)
        {
            texture = default;
            return false;
        }
        if (mipmaps && !entry.WantsMipmaps)
        {
            entry.WantsMipmaps = true;
            if (entry.Texture.Id != 0) AddMipmaps(entry);
        }
        if (entry.Texture.Id == 0 || pixelsPerUnit > entry.PixelsPerUnit * 1.3f && !AtLimit(art, entry.PixelsPerUnit))
        {
            // Made at the size it is drawn; art seen to grow gets some headroom, so small growth does not rasterise again.
            var wanted = Math.Max(8f, entry.Texture.Id == 0 ? pixelsPerUnit : pixelsPerUnit * 1.25f);
            if (entry.Texture.Id != 0 || entry.PendingPixelsPerUnit != 0 || !TakeAhead(art, entry, wanted))
            {
                if (entry.PendingPixelsPerUnit == 0) pending.Add(new Job(art, entry, 0, false));
                entry.PendingPixelsPerUnit = Math.Max(entry.PendingPixelsPerUnit, wanted);
            }
        }
        texture = entry.Texture;
        return texture.Id != 0;
    }

    // A picture made ahead at just this size is uploaded now, so the frame that asks draws it.
    private bool TakeAhead(Art art, Entry entry, float ppu)
    {
        if (ahead == null) return false;
        var (w, h) = PixelSize(art, ppu);
        if (!ahead.TryTake(new FirstFrameArt.Picture(art.SvgPath, w, h, entry.WantsMipmaps), out var ready)) return false;
        Upload(art, entry, ready, ppu);
        return entry.Texture.Id != 0;
    }

    public bool HasPending => pending.Count > 0;

    /// <summary>Lets the pictures of an SVG file go, so that the next drawing rasterises the file as it is now (it changed
    /// on disk); how many were let go.</summary>
    public int Forget(string svgPath)
    {
        var gone = entries.Where(e => string.Equals(e.Key.SvgPath, svgPath, StringComparison.Ordinal)).ToList();
        foreach (var (art, entry) in gone)
        {
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
            entries.Remove(art);
            pending.RemoveAll(j => ReferenceEquals(j.Entry, entry));
        }
        return gone.Count;
    }

    /// <summary>Makes every texture asked for since the last call; true when one was made that had none before.</summary>
    public bool RasterisePending()
    {
        if (pending.Count == 0) return false;
        var jobs = new Job[pending.Count];
        for (var i = 0; i < jobs.Length; i++) jobs[i] = pending[i] with { PixelsPerUnit = pending[i].Entry.PendingPixelsPerUnit, Mipmaps = pending[i].Entry.WantsMipmaps };
        pending.Clear();
        var made = new Made[jobs.Length];
        if (jobs.Length == 1) made[0] = Make(jobs[0]);
        else Parallel.For(0, jobs.Length, i => made[i] = Make(jobs[i]));

        // The disk cache is used from the workers; its trouble is logged here, on the main thread.
        if (disk.TakeProblem() is { } problem) log.Write($"Art cache not used: {problem}");
        var anyNew = false;
        for (var i = 0; i < jobs.Length; i++)
        {
            var (art, entry, ppu, _) = jobs[i];
            entry.PendingPixelsPerUnit = 0;
            var wasMissing = entry.Texture.Id == 0;
            if (Upload(art, entry, made[i], ppu) && wasMissing) anyNew = true;
        }
        return anyNew;
    }

    private static bool AtLimit(Art art, float ppu) => Math.Max(art.Size.X, art.Size.Y) * ppu >= MaxSide;

    private static (int Width, int Height) PixelSize(Art art, float ppu)
    {
        var longest = Math.Max(art.Size.X, art.Size.Y) * ppu;
        if (longest > MaxSide) ppu *= MaxSide / longest;
        return (Math.Clamp((int)MathF.Ceiling(art.Size.X * ppu), 1, MaxSide), Math.Clamp((int)MathF.Ceiling(art.Size.Y * ppu), 1, MaxSide));
    }

    // Runs on worker threads: nothing here may touch raylib.
    private Made Make(Job job)
    {
        var (w, h) = PixelSize(job.Art, job.PixelsPerUnit);
        return Make(disk, new FirstFrameArt.Picture(job.Art.SvgPath, w, h, job.Mipmaps));
    }

    /// <summary>The pixels of a picture, from the disk cache or rasterised (and then stored there); on any thread, as
    /// nothing here touches raylib.</summary>
    internal static Made Make(ArtDiskCache disk, FirstFrameArt.Picture picture)
    {
        var (path, w, h, mipmaps) = picture;
        PixelBuffer? pixels = null;
        try
        {
            var svg = SvgInput.ReadClean(path, out _);
            var key = ArtDiskCache.Key(System.Text.Encoding.UTF8.GetBytes(svg));
            // The picture goes at the start of its chain, so its smaller levels follow it without a copy.
            var size = w * h * 4;
            pixels = new PixelBuffer(mipmaps ? Mipmaps.ChainBytes(w, h) : size);
            var picturePart = pixels.Span[..size];
            var fromDisk = disk.TryRead(key, w, h, picturePart);
            if (!fromDisk)
            {
                Rasterise(svg, w, h, picturePart);
                disk.Write(key, w, h, picturePart);
            }
            var levels = mipmaps ? Mipmaps.Fill(pixels.Span, w, h) : 1;
            return new Made(w, h, pixels, levels, fromDisk, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            pixels?.Dispose();
            return new Made(w, h, null, 0, false, e.Message);
        }
    }

    private const string WarmUpSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8 8\"><defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#fff\"/>"
        + "<stop offset=\"1\" stop-color=\"#000\" stop-opacity=\"0.5\"/></linearGradient></defs><rect width=\"8\" height=\"8\" rx=\"2\" fill=\"url(#g)\"/>"
        + "<path d=\"M1 1 L7 2 Q4 8 1 6 Z\" stroke=\"#123\" stroke-width=\"0.5\" fill=\"none\"/><circle cx=\"4\" cy=\"4\" r=\"2\" opacity=\"0.5\"/></svg>";

    /// <summary>
    /// Draws a tiny SVG once, on any thread: the first rasterisation of a run pays for loading and setting up the SVG
    /// reader and Skia (about 0.1 s), and this takes that cost off the first frame.
    /// </summary>
    public static void WarmUp()
    {
        try { Rasterise(WarmUpSvg, 8, 8); }
        catch (Exception e) when (e is not OutOfMemoryException) { } // the real art reports its own faults
    }

    /// <summary>Straight-alpha RGBA pixels of an SVG drawn to fill <paramref name="w"/> by <paramref name="h"/>.</summary>
    /// <param name="svgText">SVG text already cleaned of outside references (<see cref="SvgInput.ReadClean"/>).</param>
    internal static byte[] Rasterise(string svgText, int w, int h)
    {
        var pixels = new byte[w * h * 4];
        Rasterise(svgText, w, h, pixels);
        return pixels;
    }

    /// <summary>Draws the SVG into <paramref name="into"/>, <paramref name="w"/> * <paramref name="h"/> * 4 bytes of straight-alpha RGBA.</summary>
    internal static void Rasterise(string svgText, int w, int h, Span<byte> into)
    {
        if (into.Length < w * h * 4) throw new ArgumentException($"{into.Length} bytes cannot hold a {w}x{h} picture");
        using var svg = SKSvg.CreateFromSvg(svgText);
        var picture = svg.Picture ?? throw new InvalidDataException("the SVG holds no picture");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the SVG has no size");

        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"cannot make a {w}x{h} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / bounds.Width, h / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();

        unsafe
        {
            fixed (byte* p = into)
            {
                // raylib blends straight alpha.
                if (!surface.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)p, w * 4, 0, 0))
                    throw new InvalidOperationException("cannot read the rasterised pixels");
            }
        }
    }

    // Uploads and lets go of the pixels, whatever happens.
    private bool Upload(Art art, Entry entry, Made made, float ppu)
    {
        try
        {
            if (made.Pixels == null) throw new InvalidOperationException(made.Error);
            if (made.FromDisk) FromDisk++;
            else Rasterised++;
            unsafe
            {
                var image = new Image { Data = made.Pixels.Pointer, Width = made.Width, Height = made.Height, Mipmaps = made.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                if (texture.Id == 0) throw new InvalidOperationException("the texture upload failed");
                // Filtering must not wrap round to the far edge: a wide picture with an outlined top edge (a
                // shelf) would grow a hairline along its bottom.
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
                entry.Texture = texture;
                entry.PixelsPerUnit = ppu;
                entry.HasMipmaps = made.Levels > 1;
                entry.Bytes = made.Pixels.Length;
            }
            if (entry.HasMipmaps) Raylib.SetTextureFilter(entry.Texture, TextureFilter.Trilinear);
            else if (entry.WantsMipmaps) AddMipmaps(entry);
            else Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            noted?.Add(new FirstFrameArt.Picture(art.SvgPath, made.Width, made.Height, made.Levels > 1));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (entry.Texture.Id != 0) return false; // keep the smaller texture
            entry.Failed = true;
            log.Write($"Art '{art.Name}' couldn't be drawn ({art.SvgPath}): {e.Message}");
            return false;
        }
        finally
        {
            made.Pixels?.Dispose();
        }
    }

    private static void AddMipmaps(Entry entry)
    {
        if (entry.HasMipmaps) return;
        Raylib.GenTextureMipmaps(ref entry.Texture);
        entry.Bytes = Mipmaps.ChainBytes(entry.Texture.Width, entry.Texture.Height);
        Raylib.SetTextureFilter(entry.Texture, TextureFilter.Trilinear);
        entry.HasMipmaps = true;
    }

    public void Dispose()
    {
        ahead?.Dispose();
        ahead = null;
        foreach (var e in entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
        pending.Clear();
    }
}
