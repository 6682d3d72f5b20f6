using System.Numerics;

namespace Tinfall.Desktop.Tests;

public class PadMapperTests
{
    [Theory]
    [InlineData(0.1f, -0.1f, 0f, 0f)] // inside the dead zone: at rest
    [InlineData(1f, 0f, 1f, 0f)] // fully over still reaches 1
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.59f, 0f, 0.5f, 0f)] // half way past the dead zone reads a half
    [InlineData(0.70710678f, 0.70710678f, 0.70f, 0.70f)] // a diagonal keeps its direction
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void A_stick_reads_without_its_dead_zone_in_hundredths(float x, float y, float ex, float ey)
    {
        var v = PadMapper.Stick(x, y);
        Assert.Equal(ex, v.X, 2);
        Assert.Equal(ey, v.Y, 2);
        Assert.Equal(MathF.Round(v.X * 100) / 100, v.X, 5);
        Assert.True(v.Length() <= 1.0001f);
    }
}
