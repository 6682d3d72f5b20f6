using Tinfall.Desktop.Editor;

namespace Tinfall.Desktop.Tests;

/// <summary>The inspector shows a field's whole name in its name column, whatever its length.</summary>
public class LabelFitTests
{
    // Every letter half the size wide: "movingPlatform" at 13.5 is 94.5 wide.
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    [Theory]
    [InlineData("Name", "Name")]
    [InlineData("movingPlatform", "movingPlatform")] // a hair too wide: a little smaller
    [InlineData("teleportParticles", "teleport\nParticles")]
    [InlineData("teleportInterval", "teleportInterval")]
    [InlineData("the teleport's sound", "the teleport's\nsound")]
    [InlineData("hit_sound_far_away", "hit_sound\nfar_away")]
    [InlineData("fireAtStart2Seconds", "fireAtStart\n2Seconds")]
    [InlineData("UIInfoPanelAnimator", "UIInfoPanel\nAnimator")]
    [InlineData("abcdefghijklmnopqrstuvw", "abcdefghijklmnopqrstuvw")] // one word with nowhere to break: smaller
    public void A_name_is_drawn_whole_on_one_line_or_two_and_every_line_fits_the_column(string name, string shown)
    {
        const float width = 94f, size = 13.5f;
        var (text, fitted) = LabelFit.Fit(name, width, size, Measure);

        Assert.Equal(shown, text);
        Assert.Equal(name.Replace("_", "").Replace(" ", ""), text.Replace("\n", "").Replace("_", "").Replace(" ", ""));
        Assert.True(fitted <= size);
        foreach (var line in text.Split('\n')) Assert.True(Measure(line, fitted) <= width + 0.01f, $"'{line}' at {fitted} is wider than the column");
        // Broken in two, the lines still stand in the row (30 pixels, lines 1.1 of their size apart).
        if (text.Contains('\n')) Assert.True(fitted * 2.1f <= 30f, $"two lines at {fitted} are taller than the row");
        else if (name.Length * size * 0.5f <= width) Assert.Equal(size, fitted);
    }
}
