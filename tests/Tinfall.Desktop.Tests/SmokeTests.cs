using SkiaSharp;

namespace Tinfall.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb where there is no display): it draws the test scene into a PNG.</summary>
/// <remarks>One class, so its windows open one after another.</remarks>
public class SmokeTests
{
    private static (ProgramRun.Result Result, SKBitmap? Picture) Screenshot(TempDir dir, string size, IDictionary<string, string>? env = null)
    {
        var png = dir.File("shot.png");
        var r = ProgramRun.Run(["--scene", "render-test", "--screenshot", png, "--frames", "30", "--size", size, "--data-dir", dir.File("data")], window: true, env);
        return (r, File.Exists(png) ? SKBitmap.Decode(png) : null);
    }

    private static SKColor At(SKBitmap b, int x, int y) => b.GetPixel(x, y);

    private static bool Near(SKColor c, string hex, int tolerance = 12)
    {
        var e = SKColor.Parse(hex);
        return Math.Abs(c.Red - e.Red) <= tolerance && Math.Abs(c.Green - e.Green) <= tolerance && Math.Abs(c.Blue - e.Blue) <= tolerance;
    }

    [WindowFact]
    public void The_test_scene_is_drawn_with_every_kind_of_component_where_it_stands()
    {
        using var dir = new TempDir();
        var (r, picture) = Screenshot(dir, "1280x720");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.NotNull(picture);
        using var _ = picture;
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        var colours = new HashSet<uint>();
        for (var y = 0; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4)
                colours.Add((uint)picture.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is close to blank");

        // 72 pixels per world unit, the centre at (640, 360); the canvas at two thirds of 1920 x 1080.
        Assert.True(Near(At(picture, 640, 250), "#8ecae6"), $"sky: {At(picture, 640, 250)}"); // the camera's background
        var tin = At(picture, 527, 419); // the tin tinted pure red, on the shelf at (-1.5, -1.1)
        Assert.True(tin.Red > 150 && tin.Green < 40 && tin.Blue < 40, $"red tin: {tin}");
        Assert.True(Near(At(picture, 532, 474), "#9a6c4a", 40), $"shelf: {At(picture, 532, 474)}");
        Assert.True(Near(At(picture, 255, 650), "#52b788"), $"next button: {At(picture, 255, 650)}");
        Assert.True(Near(At(picture, 535, 650), "#4895ef"), $"retry button: {At(picture, 535, 650)}");
        var levels = At(picture, 815, 650); // not interactable: greyed
        Assert.True(Math.Abs(levels.Red - levels.Blue) < 8 && Math.Abs(levels.Red - levels.Green) < 8, $"grey button: {levels}");
        Assert.True(Near(At(picture, 1000, 550), "#fffaf0", 6), $"panel: {At(picture, 1000, 550)}");
        var ink = false; // the title's letters, a text mesh at (0, 3.9)
        for (var x = 510; x < 770 && !ink; x++) ink = Near(At(picture, x, 80), "#2b2d42", 30);
        Assert.True(ink, "no ink in the title row");
    }

    [WindowFact]
    public void A_window_of_another_shape_letterboxes_the_game_view()
    {
        using var dir = new TempDir();
        var (r, picture) = Screenshot(dir, "800x700");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        using var _ = picture;
        Assert.Equal((800, 700), (picture!.Width, picture.Height));
        Assert.Contains("800x450 view", r.Output);
        Assert.True(Near(At(picture, 400, 40), "#12131c", 4), $"bar: {At(picture, 400, 40)}");
        Assert.True(Near(At(picture, 400, 660), "#12131c", 4), $"bar: {At(picture, 400, 660)}");
        Assert.True(Near(At(picture, 400, 200), "#8ecae6"), $"sky: {At(picture, 400, 200)}");
    }

    [WindowFact]
    public void Sound_plays_through_the_audio_device_when_there_is_one()
    {
        // ALSA's null device stands in for a sound card.
        using var dir = new TempDir();
        File.WriteAllText(dir.File(".asoundrc"), "pcm.!default { type null }\n");
        var (r, picture) = Screenshot(dir, "640x360", new Dictionary<string, string> { ["HOME"] = dir.Path });
        picture?.Dispose();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.DoesNotContain("No audio device", r.Output);
    }

    [WindowFact]
    public void The_benchmark_prints_median_and_99th_percentile_per_part()
    {
        using var dir = new TempDir();
        var r = ProgramRun.Run(["--scene", "render-test", "--bench-frames", "60", "--size", "640x360", "--data-dir", dir.File("data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        foreach (var part in new[] { "physics", "behaviours", "drawing", "total" })
            Assert.Matches($@"(?m)^\s+{part}\s+median \d+\.\d+\s+p99 \d+\.\d+", r.Output);
        Assert.Contains("bytes per steady frame", r.Output);
    }
}
