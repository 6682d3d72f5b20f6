using Tinfall.Game.Ads;

namespace Tinfall.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("banner", nameof(AdPreview.Banner))]
    [InlineData("fullscreen", nameof(AdPreview.FullScreen))]
    [InlineData("video", nameof(AdPreview.Video))]
    public void The_ad_preview_names_an_ad(string value, string expected) =>
        Assert.Equal(expected, CommandLine.Parse(["--ad-preview", value]).AdPreview.ToString());

    [Theory]
    [InlineData("interstitial")]
    [InlineData("Banner")]
    public void An_unknown_ad_preview_says_what_it_expects(string value)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--ad-preview", value]));
        Assert.Contains("banner, fullscreen or video", e.Message);
    }

    [Fact]
    public void The_ad_preview_stays_out_of_the_usage_text_and_the_collider_view_is_in_it()
    {
        Assert.DoesNotContain("--ad-preview", CommandLine.Usage);
        Assert.Contains("--show-colliders", CommandLine.Usage);
        Assert.True(CommandLine.Parse(["--show-colliders"]).ShowColliders);
    }
}
