namespace Tinfall.Desktop.Drawing;

/// <summary>A full mipmap chain made on the CPU, so that worker threads do it instead of the GL thread.</summary>
/// <remarks>
/// Each level halves the one above (never below one pixel), down to 1x1, laid out one after another as raylib
/// uploads them. Colours are averaged weighted by alpha, so transparent pixels leave no dark fringe. A pixel is its
/// colour channels and then its alpha: four bytes (RGBA) for art, two (grey and alpha) for the font's glyphs.
/// </remarks>
internal static class Mipmaps
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> by <paramref name="height"/> picture has.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>The bytes of a picture and all its smaller levels.</summary>
    public static long ChainBytes(int width, int height, int bytesPerPixel = 4)
    {
        long total = 0;
        for (int i = 0, levels = LevelCount(width, height), w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * bytesPerPixel;
        return total;
    }

    /// <summary>Makes every smaller level after the picture that <paramref name="chain"/> begins with.</summary>
    /// <param name="chain">The picture, then room for its smaller levels: <see cref="ChainBytes"/> in all.</param>
    /// <returns>How many levels the chain has, the picture among them.</returns>
    public static int Fill(Span<byte> chain, int width, int height, int bytesPerPixel = 4)
    {
        if (chain.Length != ChainBytes(width, height, bytesPerPixel))
            throw new ArgumentException($"a chain of a {width}x{height} picture takes {ChainBytes(width, height, bytesPerPixel)} bytes, not {chain.Length}");
        var levels = LevelCount(width, height);
        var offset = 0;
        int sw = width, sh = height;
        for (var i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var next = offset + sw * sh * bytesPerPixel;
            Halve(chain.Slice(offset, sw * sh * bytesPerPixel), sw, sh, chain.Slice(next, dw * dh * bytesPerPixel), dw, dh, bytesPerPixel);
            offset = next;
            sw = dw;
            sh = dh;
        }
        return levels;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int bpp)
    {
        var alphaAt = bpp - 1;
        for (var y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int p0 = (y0 * sw + x0) * bpp, p1 = (y0 * sw + x1) * bpp, p2 = (y1 * sw + x0) * bpp, p3 = (y1 * sw + x1) * bpp;
                int a0 = src[p0 + alphaAt], a1 = src[p1 + alphaAt], a2 = src[p2 + alphaAt], a3 = src[p3 + alphaAt];
                var alpha = a0 + a1 + a2 + a3;
                var d = (y * dw + x) * bpp;
                if (alpha == 0)
                {
                    dst.Slice(d, bpp).Clear();
                    continue;
                }
                for (var c = 0; c < alphaAt; c++)
                    dst[d + c] = (byte)((src[p0 + c] * a0 + src[p1 + c] * a1 + src[p2 + c] * a2 + src[p3 + c] * a3 + alpha / 2) / alpha);
                dst[d + alphaAt] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
