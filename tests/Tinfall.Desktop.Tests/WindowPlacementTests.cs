/*
 * WindowPlacement is saved to and loaded from real files in a temporary directory, and Load
 * answers null whenever the caller should fall back to its default placement.
 */
namespace Tinfall.Desktop.Tests;

public class WindowPlacementTests
{
    [Fact]
    public void A_placement_comes_back_as_it_was_saved()
    {
        using var dir = new TempDir();
        // Nothing here creates the sub directory, so Save has to.
        var path = dir.File("sub/window.json");
        var p = new WindowPlacement(10, 20, 1000, 600, true);
        p.Save(path);
        Assert.Equal(p, WindowPlacement.Load(path));
        // No temporary file may stay beside the saved one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("""{"X":0,"Y":0,"Width":10,"Height":10,"Fullscreen":false}""")] // too small to use
    [InlineData("""{"X":0,"Y":0,"Width":99999,"Height":600,"Fullscreen":false}""")]
    [InlineData("null")]
    public void A_damaged_or_unusable_file_gives_the_default(string text)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("window.json"), text);
        Assert.Null(WindowPlacement.Load(dir.File("window.json")));
    }

    [Fact]
    public void A_missing_file_gives_the_default() => Assert.Null(WindowPlacement.Load("/nonexistent/tinfall/window.json"));
}
