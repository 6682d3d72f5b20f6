/*
 * Checks how CommandLine.Parse turns option text into values: accepted text is compared with the
 * parsed property, refused text must throw ArgumentException, and some tests also check that the
 * message says what is accepted. The last test compares the parser with its own usage text by
 * reading the parser's source, so it has to run from a folder somewhere below the repository root.
 */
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

    /// <summary>
    /// "Banner" is refused although "banner" is accepted, so matching is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("interstitial")]
    [InlineData("Banner")]
    public void An_unknown_ad_preview_says_what_it_expects(string value)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--ad-preview", value]));
        Assert.Contains("banner, fullscreen or video", e.Message);
    }

    /// <summary>
    /// Parts split at commas and a range includes both ends: 3-5 gives 3, 4 and 5, and 7-7 gives
    /// just 7. A space inside a name, as in "Level 2", does not split it.
    /// </summary>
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

    /// <summary>
    /// A null scale marks a value that must be refused. Both bounds are accepted, so 74 fails where
    /// 75 passes.
    /// </summary>
    [Theory]
    [InlineData("75", 75)]
    [InlineData("150", 150)]
    [InlineData("160", null)]
    [InlineData("74", null)]
    [InlineData("big", null)]
    public void The_ui_scale_is_a_percentage_from_75_to_150(string value, int? scale)
    {
        if (scale is { } s) Assert.Equal(s, CommandLine.Parse(["--ui-scale", value]).UiScale);
        else Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--ui-scale", value]));
    }

    // --help lists every option the game takes: each one the parser knows is named in the usage text.
    [Fact]
    public void The_usage_text_names_every_option_the_parser_takes()
    {
        // Climbs from the test binaries until a folder holds the source; dir ends up null if the
        // root is passed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "src", "Tinfall.Desktop", "CommandLine.cs"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var source = File.ReadAllText(Path.Combine(dir.FullName, "src", "Tinfall.Desktop", "CommandLine.cs"));
        // This finds only options written as case "--name" in lower-case letters and hyphens; one
        // matched in another form would not be compared with the usage text.
        var options = System.Text.RegularExpressions.Regex.Matches(source, "case \"(--[a-z-]+)\"").Select(m => m.Groups[1].Value).ToList();
        // Assert.All passes on an empty list, so one known option proves the pattern still finds
        // something.
        Assert.Contains("--time-first-frame", options);
        Assert.All(options, o => Assert.Contains(o, CommandLine.Usage));
        Assert.True(CommandLine.Parse(["--show-colliders"]).ShowColliders);
    }
}
