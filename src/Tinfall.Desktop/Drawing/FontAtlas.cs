using Raylib_cs;

namespace Tinfall.Desktop.Drawing;

/// <summary>A font's glyphs rasterised and packed at one size, with the atlas's mipmaps, all without the GL thread.</summary>
/// <remarks>
/// raylib's LoadFontEx does the same and then makes mipmaps on the GL thread; split up like this the slow part runs
/// on a worker while the window opens, and <see cref="Upload"/> only hands the pixels to the GPU.
/// </remarks>
internal sealed unsafe class FontAtlas : IDisposable
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private const int BytesPerPixel = 2;

    private PixelBuffer? pixels;
    private readonly int width, height, levels;

    private FontAtlas(int size, int count, int padding, GlyphInfo* glyphs, Rectangle* recs, PixelBuffer pixels, int width, int height, int levels)
    {
        Size = size;
        Count = count;
        Padding = padding;
        this.glyphs = glyphs;
        this.recs = recs;
        this.pixels = pixels;
        this.width = width;
        this.height = height;
        this.levels = levels;
    }

    public int Size { get; }

    public int Count { get; }

    private int Padding { get; }

    /// <summary>The font file drawn at <paramref name="size"/> pixels, or null when it cannot be read.</summary>
    public static FontAtlas? Make(string fontPath, int size, int[] codepoints)
    {
        const int padding = 4; // as raylib pads its own atlases
        byte[] data;
        // Far above any real font; the path comes from fontconfig, and a pipe there must not hang the start.
        try { data = Tinfall.Engine.Storage.SafeFile.ReadAllBytes(fontPath, 64 * 1024 * 1024); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (recs != null) Raylib.MemFree(recs);
                return null;
            }
            // Grey and alpha, as raylib makes it: white glyphs, half the bytes of RGBA to hold and to upload.
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);
            int w = atlas.Width, h = atlas.Height;
            var chain = new PixelBuffer(Mipmaps.ChainBytes(w, h, BytesPerPixel));
            new ReadOnlySpan<byte>(atlas.Data, w * h * BytesPerPixel).CopyTo(chain.Span);
            Raylib.UnloadImage(atlas);
            var levels = Mipmaps.Fill(chain.Span, w, h, BytesPerPixel);
            return new FontAtlas(size, codepoints.Length, padding, glyphs, recs, chain, w, h, levels);
        }
    }

    /// <summary>The font, its atlas on the GPU; it owns the glyph tables from then on (raylib's UnloadFont frees them).</summary>
    public Font Upload()
    {
        if (glyphs == null) throw new InvalidOperationException("the atlas was uploaded or disposed already");
        var image = new Image { Data = pixels!.Pointer, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        pixels.Dispose();
        pixels = null;
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        pixels?.Dispose();
        pixels = null;
        if (glyphs != null) Raylib.UnloadFontData(glyphs, Count);
        if (recs != null) Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
