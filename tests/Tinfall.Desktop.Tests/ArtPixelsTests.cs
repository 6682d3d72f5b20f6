/*
 * Checks the mipmap chain built for art textures and the SVG rasteriser that makes straight-alpha
 * pixels. A chain is one array with the full picture first and each halved level straight after
 * it, so the tests find a level by its byte offset. The Chain helper sizes the array, copies the
 * picture in and has Mipmaps fill the rest.
 */
using Tinfall.Desktop.Drawing;

namespace Tinfall.Desktop.Tests;

public class ArtPixelsTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(45, 63, 6)]
    [InlineData(1602, 900, 11)]
    [InlineData(2048, 2048, 12)]
    public void A_chain_goes_down_to_one_pixel(int w, int h, int levels)
    {
        // Sides halve rounding down and stop at 1: 45x63, 22x31, 11x15, 5x7, 2x3, 1x1 makes six
        // levels.
        Assert.Equal(levels, Mipmaps.LevelCount(w, h));
        long expected = 0;
        // Adds up the level sizes independently of Mipmaps; 2x1 gives 8 + 4 = 12 bytes.
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh * 4L;
        Assert.Equal(expected, Mipmaps.ChainBytes(w, h));
        Assert.Equal(levels, Mipmaps.Fill(new byte[expected], w, h));
        Assert.Equal(expected / 2, Mipmaps.ChainBytes(w, h, bytesPerPixel: 2));
    }

    // The picture, then room for the rest of its chain.
    private static byte[] Chain(byte[] picture, int w, int h, int bytesPerPixel = 4)
    {
        var chain = new byte[Mipmaps.ChainBytes(w, h, bytesPerPixel)];
        picture.CopyTo(chain, 0);
        Mipmaps.Fill(chain, w, h, bytesPerPixel);
        return chain;
    }

    [Fact]
    public void Halving_weights_colour_by_alpha_so_edges_do_not_darken()
    {
        // One opaque red pixel among three transparent black ones.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        var chain = Chain(rgba, 2, 2);
        // The 1x1 level starts after the 16 bytes of the 2x2 one. Alpha is 255 / 4, rounded to 64;
        // red stays 255 because the transparent pixels carry no weight.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, chain[16..20]);
    }

    [Fact]
    public void Grey_and_alpha_glyphs_halve_the_same_way()
    {
        // Two half-covered white pixels and two empty black ones: white at a quarter's coverage, not grey.
        byte[] ga = [255, 128, 0, 0, 255, 128, 0, 0];
        var chain = Chain(ga, 2, 2, bytesPerPixel: 2);
        Assert.Equal(new byte[] { 255, 64 }, chain[8..10]);
    }

    [Fact]
    public void A_chain_of_the_wrong_length_is_refused()
    {
        // 64 bytes hold only the first level; the whole chain takes 64 + 16 + 4 = 84.
        Assert.Throws<ArgumentException>(() => Mipmaps.Fill(new byte[4 * 4 * 4], 4, 4));
    }

    [Fact]
    public void Halving_a_transparent_block_stays_transparent()
    {
        // The alpha weights add up to zero here, so a weighted average has nothing to divide by
        // and must still give zeros.
        var chain = Chain(new byte[4 * 4 * 4], 4, 4);
        Assert.All(chain, b => Assert.Equal(0, b));
    }

    [Fact]
    public void An_svg_is_rasterised_to_straight_alpha()
    {
        var svg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 2 1'><rect width='1' height='1' fill='#ff0000' fill-opacity='0.5'/></svg>";
        // The 2x1 view box is scaled to 4x2, so the rectangle covers the two left columns.
        var pixels = ArtCache.Rasterise(svg, 4, 2);
        Assert.Equal(4 * 2 * 4, pixels.Length);
        // Left half: red at half alpha, not the premultiplied dark red; right half: nothing.
        Assert.InRange(pixels[0], 250, 255);
        Assert.InRange(pixels[3], 125, 130);
        // Alpha of the fourth pixel in the top row.
        Assert.Equal(0, pixels[3 * 4 + 3]);
    }

    [Fact]
    public void An_svg_that_is_not_one_throws_for_the_caller_to_log()
    {
        Assert.ThrowsAny<Exception>(() => ArtCache.Rasterise("not an svg at all", 4, 4));
    }
}
