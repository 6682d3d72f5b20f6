/*
 * Runs the built program through ProgramRun with command-line options and judges it from outside,
 * by exit code, printed text and the pixels of the PNG it saves. Screenshot covers the common
 * case, the render-test scene at a given size; tests of other scenes or modes call ProgramRun.Run
 * themselves. Colours are compared with a tolerance through Near, and areas by counting samples,
 * as in SkyShare. Sample positions are worked out from the view size, so a test's --size and its
 * coordinates must change together. Each test has a temporary folder for its picture and saved
 * data.
 */
using SkiaSharp;

namespace Tinfall.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb where there is no display): it draws the test scene into a PNG.</summary>
/// <remarks>One class, so its windows open one after another.</remarks>
public class SmokeTests
{
    /// <summary>
    /// Returns a null picture when no PNG was written, so callers check the exit code first, with
    /// the program's output in the failure message. The caller disposes the picture. Entries in
    /// extra go after the standard options.
    /// </summary>
    private static (ProgramRun.Result Result, SKBitmap? Picture) Screenshot(TempDir dir, string size, IDictionary<string, string>? env = null,
        string[]? extra = null, int frames = 30)
    {
        var png = dir.File("shot.png");
        string[] args = ["--scene", "render-test", "--screenshot", png, "--frames", frames.ToString(), "--size", size, "--data-dir", dir.File("data"), .. extra ?? []];
        var r = ProgramRun.Run(args, window: true, env);
        return (r, File.Exists(png) ? SKBitmap.Decode(png) : null);
    }

    /// <summary>The share of the pixels in a box that are the test scene's sky.</summary>
    private static float SkyShare(SKBitmap b, int x0, int y0, int x1, int y1)
    {
        // Looks at every second pixel each way, with x1 and y1 exclusive: the box 330, 6 to 950,
        // 94 gives 310 * 44 = 13640 samples. The box must not be empty, or the share is 0 / 0.
        int sky = 0, all = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2, all++)
                if (Near(b.GetPixel(x, y), "#8ecae6")) sky++;
        return sky / (float)all;
    }

    private static SKColor At(SKBitmap b, int x, int y) => b.GetPixel(x, y);

    /// <summary>
    /// Each channel may differ by the tolerance on its own and alpha is ignored: against #8ecae6,
    /// whose red is 142, the default 12 accepts reds from 130 to 154.
    /// </summary>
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

        // One pixel in sixteen, 320 * 180 = 57600 samples, is enough to tell a drawn scene from a
        // flat or nearly empty one.
        var colours = new HashSet<uint>();
        for (var y = 0; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4)
                colours.Add((uint)picture.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is close to blank");

        // 72 pixels per world unit, the centre at (640, 360); the canvas at two thirds of 1920 x 1080.
        Assert.True(Near(At(picture, 640, 250), "#8ecae6"), $"sky: {At(picture, 640, 250)}"); // the camera's background
        // The world point (-1.5, -1.1) falls at x = 640 - 1.5 * 72 = 532 and y = 360 + 1.1 * 72 =
        // 439, as y grows downwards in the picture. The sample lies 5 px left of it and 20 px
        // above.
        var tin = At(picture, 527, 419); // the tin tinted pure red, on the shelf at (-1.5, -1.1)
        Assert.True(tin.Red > 150 && tin.Green < 40 && tin.Blue < 40, $"red tin: {tin}");
        Assert.True(Near(At(picture, 532, 474), "#9a6c4a", 40), $"shelf: {At(picture, 532, 474)}");
        Assert.True(Near(At(picture, 255, 650), "#52b788"), $"next button: {At(picture, 255, 650)}");
        Assert.True(Near(At(picture, 535, 650), "#4895ef"), $"retry button: {At(picture, 535, 650)}");
        var levels = At(picture, 815, 650); // not interactable: greyed
        // Grey means that the channels lie close together, so this holds at any brightness.
        Assert.True(Math.Abs(levels.Red - levels.Blue) < 8 && Math.Abs(levels.Red - levels.Green) < 8, $"grey button: {levels}");
        Assert.True(Near(At(picture, 1000, 550), "#fffaf0", 6), $"panel: {At(picture, 1000, 550)}");
        // Height 3.9 is row 360 - 3.9 * 72 = 79. One ink pixel along the row will do, so the test
        // does not depend on where a particular letter stands.
        var ink = false; // the title's letters, a text mesh at (0, 3.9)
        for (var x = 510; x < 770 && !ink; x++) ink = Near(At(picture, x, 80), "#2b2d42", 30);
        Assert.True(ink, "no ink in the title row");
        // The fountain's foot is at pixel (136, 338) and the box reaches well above and to both
        // sides of it. Particles move, so they are counted over the area instead of looked for at
        // one point.
        var sparks = 0; // the fountain's particles, thrown up from (-7, 0.3)
        for (var y = 120; y < 400; y += 2)
            for (var x = 30; x < 280; x += 2)
                if (Near(At(picture, x, y), "#ff006e", 30)) sparks++;
        Assert.True(sparks > 40, $"only {sparks} particle pixels above the fountain");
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
        // The 16:9 view is 800 * 9 / 16 = 450 high, which leaves (700 - 450) / 2 = 125 px of bar
        // above and below. Rows 40 and 660 are in the bars, row 200 in the view.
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
        // HOME points at the temporary folder, because ALSA looks there for the .asoundrc just
        // written.
        var (r, picture) = Screenshot(dir, "640x360", new Dictionary<string, string> { ["HOME"] = dir.Path });
        picture?.Dispose();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // The same message that RaylibAudioTests expects when the device cannot be opened.
        Assert.DoesNotContain("No audio device", r.Output);
    }

    [WindowFact]
    public void A_game_that_quits_before_the_last_frame_writes_no_screenshot_and_exits_with_the_reason()
    {
        using var dir = new TempDir();
        var png = dir.File("shot.png");
        var script = dir.File("quit.txt");
        // The key goes down at frame 5, long before frame 60, so the game ends before the
        // screenshot is due.
        File.WriteAllText(script, "@5 keydown Escape\n"); // held on the main menu: quit
        var r = ProgramRun.Run(["--scene", "MainMenu", "--screenshot", png, "--frames", "60", "--input", script,
            "--size", "640x360", "--data-dir", dir.File("data"), "--mute"], window: true);

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.False(File.Exists(png));
        // The frame count is left open, since the test does not fix how long quitting takes.
        Assert.Matches(@"no screenshot written to '.*shot\.png': the game quit after \d+ of 60 frames", r.Output);
    }

    [WindowFact]
    public void The_level_list_draws_no_hairline_along_the_bottom_edge_of_its_shelves()
    {
        using var dir = new TempDir();
        var png = dir.File("list.png");
        var r = ProgramRun.Run(["--scene", "LevelSelection", "--screenshot", png, "--frames", "10", "--size", "1280x720",
            "--data-dir", dir.File("data"), "--mute", "--no-ads"], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        using var picture = SKBitmap.Decode(png);

        // Perceived brightness from 0 to 255, with green weighing most, so one number can be
        // compared whatever the hue.
        static float Light(SKColor c) => 0.3f * c.Red + 0.59f * c.Green + 0.11f * c.Blue;
        // The three shelves of the first page end 55, 455 and 855 canvas units above the bottom (1518 to the view).
        foreach (var units in new[] { 55, 455, 855 })
        {
            // The view's 720 px show 1518 canvas units, and units count up from the bottom while
            // rows count down from the top. The three shelves end at rows 694, 504 and 314.
            var edge = (int)MathF.Round(720 - units * 720f / 1518f);
            foreach (var x in new[] { 560, 800 })
                for (var y = edge - 2; y <= edge + 2; y++)
                {
                    // The reference is the picture itself, 8 px further down. A row within 2 px of
                    // the edge fails if it is darker than that by 25 or more, and two columns are
                    // tried for each shelf.
                    var below = Light(At(picture, x, y + 8));
                    Assert.True(Light(At(picture, x, y)) > below - 25, $"a dark line at ({x}, {y}) under the shelf ending at {edge}");
                }
        }
    }

    [WindowFact]
    public void The_benchmark_prints_median_and_99th_percentile_per_part()
    {
        using var dir = new TempDir();
        var r = ProgramRun.Run(["--scene", "render-test", "--bench-frames", "60", "--size", "640x360", "--data-dir", dir.File("data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // With (?m) the ^ matches at the start of each line, so a part's row is found wherever it
        // stands in the output.
        foreach (var part in new[] { "physics", "behaviours", "drawing", "total" })
            Assert.Matches($@"(?m)^\s+{part}\s+median \d+\.\d+\s+p99 \d+\.\d+", r.Output);
        Assert.Contains("bytes per steady frame", r.Output);
    }

    // A 1280 x 720 view: the banner is 640 x 100 at the top centre (x 320 to 960).
    [WindowFact]
    public void The_banner_is_drawn_over_the_top_of_the_game_and_no_ads_leaves_the_sky()
    {
        using var dir = new TempDir();
        var (r, picture) = Screenshot(dir, "1280x720", extra: ["--ad-preview", "banner"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        using (picture)
        {
            Assert.NotNull(picture);
            // The box stays inside the banner, 10 px in from its sides and 6 px from its top and
            // bottom, so blended edges are not counted.
            Assert.True(SkyShare(picture, 330, 6, 950, 94) < 0.02f, $"sky shows through the banner: {SkyShare(picture, 330, 6, 950, 94):P0}");
            Assert.True(Near(At(picture, 600, 90), "#fffaf0", 6), $"banner paper: {At(picture, 600, 90)}");
            Assert.True(SkyShare(picture, 980, 6, 1270, 94) > 0.9f, "the sky beside the banner is covered");
            Assert.True(Near(At(picture, 640, 250), "#8ecae6"), $"sky under the banner: {At(picture, 640, 250)}");
        }

        // The banner is asked for again and --no-ads is the one option added, so the free sky is
        // due to that option overriding the preview.
        var (off, plain) = Screenshot(dir, "1280x720", extra: ["--ad-preview", "banner", "--no-ads"]);
        Assert.True(off.ExitCode == 0, $"exit {off.ExitCode}\n{off.Output}\n{off.Errors}");
        using (plain)
            Assert.True(SkyShare(plain!, 330, 6, 500, 60) > 0.95f, "with --no-ads something covers the top");
    }

    [WindowFact]
    public void A_full_screen_ad_dims_the_game_under_its_card_and_shows_the_close_button_after_its_delay()
    {
        using var dir = new TempDir();
        // Two and a half seconds: the close button comes after two.
        var (r, picture) = Screenshot(dir, "1280x720", extra: ["--ad-preview", "fullscreen"], frames: 150);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        using var _ = picture;
        Assert.NotNull(picture);
        // The undimmed sky #8ecae6 has red 142 and blue 230; both must have dropped clearly.
        var dimmed = At(picture, 640, 25); // sky above the card, which stands in the upper part of the view
        Assert.True(dimmed.Blue < 140 && dimmed.Red < 100, $"the sky is not dimmed: {dimmed}");
        Assert.True(Near(At(picture, 640, 315), "#fffaf0", 6), $"card paper: {At(picture, 640, 315)}");
        // The close button's corner: 58 px, 17 px from the top right; an ink disc with a white cross.
        var disc = At(picture, 1211, 46);
        // The button spans x 1205 to 1263 and y 17 to 75. This sample is 6 px inside its left edge
        // at mid-height, on the disc but clear of the cross.
        Assert.True(Near(disc, "#2d3046", 14), $"close button disc: {disc}");
        // The middle of the button, where the strokes of the cross meet.
        var cross = At(picture, 1233, 46);
        Assert.True(cross.Red > 200 && cross.Green > 200 && cross.Blue > 200, $"close button cross: {cross}");
    }

    [WindowFact]
    public void An_input_script_drives_the_window_as_it_drives_the_headless_run()
    {
        using var dir = new TempDir();
        // The retry button's middle, (640, 650) of a 1280 x 720 view, is (0, -4.03) in world units.
        var script = dir.File("press.txt");
        // Row 650 is (360 - 650) / 72 = -4.03 in world units; without "px" the script's
        // coordinates are world units. The release at frame 7 comes before the run's 12 frames are
        // over, so the press is completed.
        File.WriteAllText(script, "@5 down 0 -4.03\n@7 up\n");
        var r = ProgramRun.Run(["--scene", "render-test", "--bench-frames", "12", "--size", "1280x720", "--input", script, "--data-dir", dir.File("data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("Pressed retry", r.Output);
    }

    [WindowFact]
    public void A_player_whose_save_was_damaged_is_told_on_screen()
    {
        // Counts pixels in the ink colour in the strip where the notice appears, at every second
        // pixel each way: 320 * 22 = 7040 samples.
        int InkInStrip(SKBitmap b)
        {
            var n = 0;
            for (var y = 608; y < 652; y += 2)
                for (var x = 320; x < 960; x += 2)
                    if (Near(b.GetPixel(x, y), "#2b2d42", 24)) n++;
            return n;
        }
        using var clean = new TempDir();
        var (r0, plain) = Screenshot(clean, "1280x720");
        using var damaged = new TempDir();
        Directory.CreateDirectory(damaged.File("data"));
        // JSON cut off after a key, as a half-written save would be. It has to be in place before
        // the program starts.
        File.WriteAllText(Path.Combine(damaged.File("data"), "prefs.json"), "{ \"1\": ");
        var (r1, told) = Screenshot(damaged, "1280x720");
        Assert.True(r0.ExitCode == 0 && r1.ExitCode == 0, $"{r0.Errors}\n{r1.Errors}");
        using var _ = plain;
        using var __ = told;

        // The scene may have ink of its own in the strip, so the two pictures are compared: the
        // notice must add over 2000 of the 7040 samples.
        Assert.True(InkInStrip(told!) > InkInStrip(plain!) + 2000, $"{InkInStrip(told!)} ink pixels with the notice, {InkInStrip(plain!)} without");
        Assert.Contains("was damaged", r1.Output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Time_first_frame_prints_when_level_1_was_first_drawn_and_exits()
    {
        using var dir = new TempDir();
        // No frame count is given: the program has to stop by itself, or ProgramRun throws when
        // its time is up.
        var r = ProgramRun.Run(["--time-first-frame", "--scene", "1", "--size", "640x360", "--data-dir", dir.File("data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Matches(@"(?m)^tinfall: first frame of '1' drawn \d+ ms after the process started; before it: \d+ methods compiled in \d+ ms on the main thread$", r.Output);
    }

    [WindowFact]
    public void The_memory_report_tours_its_scenes_and_counts_each_ones_textures()
    {
        using var dir = new TempDir();
        var r = ProgramRun.Run(["--memory-report", "MainMenu,1", "--size", "640x360", "--mute", "--data-dir", dir.File("data")], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // Groups by number: 1 scene, 2 resident memory, 3 texture MiB, 4 art count, 5 native
        // libraries. The checks below read them by these numbers, so a new pair of brackets would
        // shift them.
        var lines = System.Text.RegularExpressions.Regex.Matches(r.Output,
            @"(?m)^tinfall: memory in '([^']+)': resident (\d+\.\d) MiB; textures (\d+\.\d) MiB \((\d+) arts, mipmaps [\d.]+ MiB of it\), managed heap [\d.]+ MiB, native libraries ([\d.]+) MiB, sounds [\d.]+ MiB$");
        // Exactly one line per scene, in the order asked for.
        Assert.Equal(["MainMenu", "1"], lines.Select(static m => m.Groups[1].Value).ToArray());
        foreach (System.Text.RegularExpressions.Match m in lines)
        {
            // The report uses a decimal point, so the numbers are parsed with the invariant
            // culture, not the machine's.
            Assert.True(double.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) > 0 && int.Parse(m.Groups[4].Value) > 0, m.Value);
            Assert.True(double.Parse(m.Groups[5].Value, System.Globalization.CultureInfo.InvariantCulture) > 1, m.Value); // raylib itself at least
        }
    }
}
