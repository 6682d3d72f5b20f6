namespace Tinfall.Desktop.Drawing;

/// <summary>A full mipmap chain made on the CPU, so that worker threads do it instead of the GL thread.</summary>
/// <remarks>
/// Each level halves the one above (never below one pixel), down to 1x1, laid out one after another as raylib
/// uploads them. Colours are averaged weighted by alpha, so transparent pixels leave no dark fringe.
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
    public static long ChainBytes(int width, int height)
    {
        long total = 0;
        for (int i = 0, levels = LevelCount(width, height), w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        return total;
    }

    /// <summary>The picture (straight-alpha RGBA) followed by every smaller level.</summary>
    public static byte[] Chain(byte[] rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        var total = ChainBytes(width, height);
        var chain = GC.AllocateUninitializedArray<byte>(checked((int)total));
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        var offset = 0;
        int sw = width, sh = height;
        for (var i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var next = offset + sw * sh * 4;
            Halve(chain.AsSpan(offset, sw * sh * 4), sw, sh, chain.AsSpan(next, dw * dh * 4), dw, dh);
            offset = next;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int p0 = (y0 * sw + x0) * 4, p1 = (y0 * sw + x1) * 4, p2 = (y1 * sw + x0) * 4, p3 = (y1 * sw + x1) * 4;
                int a0 = src[p0 + 3], a1 = src[p1 + 3], a2 = src[p2 + 3], a3 = src[p3 + 3];
                var alpha = a0 + a1 + a2 + a3;
                var d = (y * dw + x) * 4;
                if (alpha == 0)
                {
                    dst.Slice(d, 4).Clear();
                    continue;
                }
                for (var c = 0; c < 3; c++)
                    dst[d + c] = (byte)((src[p0 + c] * a0 + src[p1 + c] * a1 + src[p2 + c] * a2 + src[p3 + c] * a3 + alpha / 2) / alpha);
                dst[d + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
