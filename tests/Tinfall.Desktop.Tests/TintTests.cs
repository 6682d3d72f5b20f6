/*
 * Tints.Shaded turns a game colour into a tint, and Times multiplies that tint into a picture's
 * colour channel by channel, so the tests can judge the drawn result without a window. Brightness
 * weighs the channels by how bright they look.
 */
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Core;

namespace Tinfall.Desktop.Tests;

/// <summary>How a knocked tin's red is laid over its own picture.</summary>
public sealed class TintTests
{
    private static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static Color Times(Color picture, Color tint) => new(picture.R * tint.R, picture.G * tint.G, picture.B * tint.B, picture.A * tint.A);

    [Fact]
    public void Red_over_a_tin_keeps_its_white_highlight_apart_from_its_metal()
    {
        var red = Tints.Shaded(Color.Red);
        var highlight = Times(Color.White, red);
        var metal = Times(Color.Hex("#adb5bd"), red);

        Assert.Equal(1f, highlight.R);
        // A pure red tint would fail here: the metal's red is 173/255, or 0.68, so the gap would
        // be 0.3 × 0.32 = 0.096. Some green and blue must survive in the tint.
        Assert.True(Brightness(highlight) - Brightness(metal) > 0.1f, $"highlight {highlight}, metal {metal}");
        Assert.True(highlight.R > highlight.G + 0.5f, "still plainly red");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_red_faded_towards_clear_draws_as_the_same_red_at_a_lower_alpha(float left)
    {
        var faded = new Color(left, 0f, 0f, left); // every part scaled down together, as a knocked tin fades

        var tint = Tints.Shaded(faded);

        // At 0.5 the input is (0.5, 0, 0, 0.5), and the fade must end up in the alpha alone, not
        // darken the red as well.
        Assert.Equal(Tints.Shaded(Color.Red).WithAlpha(left), tint);
    }

    [Fact]
    public void White_leaves_the_picture_as_it_is_and_clear_draws_nothing()
    {
        Assert.Equal(Color.White, Tints.Shaded(Color.White));
        Assert.Equal(0f, Tints.Shaded(Color.Clear).A);
    }
}
