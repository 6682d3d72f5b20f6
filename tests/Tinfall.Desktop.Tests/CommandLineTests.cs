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

    [Theory]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData("MainMenu,3-5,LevelMenu", "MainMenu 3 4 5 LevelMenu")]
    [InlineData("Level 2,7-7", "Level 2 7")]
    public void A_memory_tour_names_scenes_and_ranges_of_levels(string value, string expected) =>
        Assert.Equal(expected, string.Join(' ', CommandLine.Parse(["--memory-report", value]).MemoryTour!));

    [Theory]
    [InlineData("1,,2")]
    [InlineData(",")]
    public void A_memory_tour_with_an_empty_part_says_what_it_expects(string value)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--memory-report", value]));
        Assert.Contains("scenes and ranges separated by commas", e.Message);
    }

    [Fact]
    public void The_ad_preview_stays_out_of_the_usage_text_and_the_collider_view_is_in_it()
    {
        Assert.DoesNotContain("--ad-preview", CommandLine.Usage);
        Assert.Contains("--show-colliders", CommandLine.Usage);
        Assert.True(CommandLine.Parse(["--show-colliders"]).ShowColliders);
    }
}
