using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Desktop.Drawing;

/// <summary>SVG art rasterised through Skia and uploaded as raylib textures, once per art and resolution.</summary>
/// <remarks>
/// An art is rasterised at the size it is first drawn at; if it is later drawn much larger (a bigger window, a
/// scaled-up sprite) it is rasterised again, larger. Art that cannot be read is logged once and drawn as nothing.
/// </remarks>
internal sealed class ArtCache : IDisposable
{
    public const int MaxSide = 2048;

    private sealed class Entry
    {
        public Texture2D Texture;
        public float PixelsPerUnit;
        public bool Failed;
    }

    private readonly Dictionary<Art, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly EngineLog log;

    public ArtCache(EngineLog log) => this.log = log;

    public int Count => entries.Count;

    /// <summary>The texture for an art drawn at <paramref name="pixelsPerUnit"/> pixels per world unit; false if it cannot be drawn.</summary>
    public bool TryGet(Art art, float pixelsPerUnit, out Texture2D texture)
    {
        if (!entries.TryGetValue(art, out var entry))
        {
            entry = new Entry();
            entries[art] = entry;
        }
        if (entry.Failed)
        {
            texture = default;
            return false;
        }
        if (entry.Texture.Id == 0 || pixelsPerUnit > entry.PixelsPerUnit * 1.3f && !AtLimit(art, entry.PixelsPerUnit))
        {
            // A little headroom, so small growth does not rasterise again.
            Rasterise(art, entry, Math.Max(8f, pixelsPerUnit * 1.25f));
        }
        texture = entry.Texture;
        return !entry.Failed;
    }

    private static bool AtLimit(Art art, float ppu) => Math.Max(art.Size.X, art.Size.Y) * ppu >= MaxSide;

    private void Rasterise(Art art, Entry entry, float ppu)
    {
        try
        {
            using var svg = SvgInput.Open(art.SvgPath, out _);
            var picture = svg.Picture ?? throw new InvalidDataException("the SVG holds no picture");
            var bounds = picture.CullRect;
            if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the SVG has no size");
            var longest = Math.Max(art.Size.X, art.Size.Y) * ppu;
            if (longest > MaxSide) ppu *= MaxSide / longest;
            var w = Math.Clamp((int)MathF.Ceiling(art.Size.X * ppu), 1, MaxSide);
            var h = Math.Clamp((int)MathF.Ceiling(art.Size.Y * ppu), 1, MaxSide);

            using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul))
                ?? throw new InvalidOperationException($"cannot make a {w}x{h} surface");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / bounds.Width, h / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();

            var pixels = new byte[w * h * 4];
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    // raylib blends straight alpha.
                    if (!surface.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)p, w * 4, 0, 0))
                        throw new InvalidOperationException("cannot read the rasterised pixels");
                    var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    var texture = Raylib.LoadTextureFromImage(image);
                    if (texture.Id == 0) throw new InvalidOperationException("the texture upload failed");
                    Raylib.GenTextureMipmaps(ref texture);
                    Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                    // Filtering must not wrap round to the far edge: a wide picture with an outlined top edge (a
                    // shelf) would grow a hairline along its bottom.
                    Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                    if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
                    entry.Texture = texture;
                    entry.PixelsPerUnit = ppu;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (entry.Texture.Id != 0) return; // keep the smaller texture
            entry.Failed = true;
            log.Write($"Art '{art.Name}' couldn't be drawn ({art.SvgPath}): {e.Message}");
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
