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
    private readonly byte[] pixels;
    private readonly int width, height, levels;

    private FontAtlas(int size, int count, int padding, GlyphInfo* glyphs, Rectangle* recs, byte[] pixels, int width, int height, int levels)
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
            Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[atlas.Width * atlas.Height * 4];
            new ReadOnlySpan<byte>(atlas.Data, rgba.Length).CopyTo(rgba);
            int w = atlas.Width, h = atlas.Height;
            Raylib.UnloadImage(atlas);
            var chain = Mipmaps.Chain(rgba, w, h, out var levels);
            return new FontAtlas(size, codepoints.Length, padding, glyphs, recs, chain, w, h, levels);
        }
    }

    /// <summary>The font, its atlas on the GPU; it owns the glyph tables from then on (raylib's UnloadFont frees them).</summary>
    public Font Upload()
    {
        if (glyphs == null) throw new InvalidOperationException("the atlas was uploaded or disposed already");
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = Size, GlyphCount = Count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null) Raylib.UnloadFontData(glyphs, Count);
        if (recs != null) Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
