/*
 * Checks how the window's position and size are saved to JSON, loaded again and fitted to a
 * screen. Load answers null for a file that is missing, damaged or holds an unusable size, and the
 * tests take that as the default. One test opens a real window to see that the fitting also
 * happens in a live run.
 */
namespace Tinfall.Desktop.Tests;

public class WindowPlacementTests
{
    [Fact]
    public void A_placement_comes_back_as_it_was_saved()
    {
        using var dir = new TempDir();
        // The folder sub does not exist yet, so Save has to create it.
        var path = dir.File("sub/window.json");
        var p = new WindowPlacement(10, 20, 1000, 600, true);
        p.Save(path);
        Assert.Equal(p, WindowPlacement.Load(path));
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

    [Theory]
    [InlineData(16384, 16384, 1280, 800)] // saved by hand, or on a screen far larger: 1.7 GB of window
    [InlineData(1000, 600, 1000, 600)]
    [InlineData(2000, 600, 1280, 600)]
    public void A_saved_size_is_kept_within_the_screen(int width, int height, int fitWidth, int fitHeight)
    {
        // Width and height are limited separately: 2000 x 600 becomes 1280 x 600, without keeping
        // its proportions. The position is left alone, and a null screen changes nothing.
        var fitted = new WindowPlacement(5, 6, width, height, false).FitIn((1280, 800));
        Assert.Equal(new WindowPlacement(5, 6, fitWidth, fitHeight, false), fitted);
        Assert.Equal(new WindowPlacement(5, 6, width, height, false), new WindowPlacement(5, 6, width, height, false).FitIn(null));
    }

    [WindowFact]
    public void A_window_saved_larger_than_the_screen_opens_within_it()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        new WindowPlacement(-1, -1, 16384, 16384, false).Save(Path.Combine(data, "window.json"));
        File.WriteAllText(dir.File("wait.txt"), "@1 move 0 0\n");

        // A live run, not a screenshot: it takes the saved placement and saves the one it had as it closes.
        var r = ProgramRun.Run(["--scene", "render-test", "--input", dir.File("wait.txt"), "--frames", "10", "--mute", "--data-dir", data], window: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Errors}");
        // The file held 16384 x 16384 before the run, so a size within the screen can only have
        // been written by the run itself.
        var saved = WindowPlacement.Load(Path.Combine(data, "window.json"))!;
        Assert.True(saved.Width <= 1280 && saved.Height <= 800, $"the window was {saved.Width} x {saved.Height} on a 1280 x 800 screen");
    }

    [Fact]
    public void A_missing_file_gives_the_default() => Assert.Null(WindowPlacement.Load("/nonexistent/tinfall/window.json"));
}
