/*
 * Checks runs without a window, mostly by calling HeadlessRun.Run in the test process and reading
 * the exit code and log text. The library check starts the real program instead, because the
 * loader's trace needs a process of its own. The last test sends one broken script through both
 * hosts to show that they refuse it alike.
 */
namespace Tinfall.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void Headless_runs_never_load_the_native_graphics_library()
    {
        // The dynamic loader lists every library it opens.
        var r = ProgramRun.Run(["--headless", "--scene", "render-test", "--frames", "5"], window: false,
            new Dictionary<string, string> { ["LD_DEBUG"] = "files", ["DISPLAY"] = "" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}");
        Assert.Contains("[frame 0] scene render-test", r.Output);
        Assert.Contains("calling init", r.Errors); // the loader really reported
        // The loader writes its trace to standard error, so a loaded library would be named there;
        // without the check above, an empty trace would pass too.
        Assert.DoesNotContain("libraylib", r.Errors);
    }

    [Fact]
    public void The_test_scene_runs_headless_like_any_scene()
    {
        using var output = new StringWriter();
        var code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--scene", "render-test", "--frames", "30"]), output, output);
        Assert.Equal(0, code);
        Assert.Contains("[frame 0] scene render-test", output.ToString());
    }

    [Fact]
    public void A_scene_file_outside_the_build_list_opens_with_scene()
    {
        using var output = new StringWriter();
        var code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--scene", "sandbox", "--frames", "10"]), output, output);
        Assert.True(code == 0, output.ToString());
        Assert.Contains("[frame 0] scene sandbox", output.ToString());
    }

    /// <summary>
    /// The line appears only once the video is over, so the run needs enough frames to get there.
    /// With --no-ads the same request ends as Failed.
    /// </summary>
    [Theory]
    [InlineData(false, "Ad preview: the video ended: Finished")]
    [InlineData(true, "Ad preview: the video ended: Failed")]
    public void The_headless_host_has_the_ad_services_and_no_ads_turns_them_off(bool noAds, string expected)
    {
        using var output = new StringWriter();
        string[] args = ["--headless", "--scene", "render-test", "--frames", "520", "--ad-preview", "video", .. noAds ? new[] { "--no-ads" } : []];
        var code = HeadlessRun.Run(CommandLine.Parse(args), output, output);
        Assert.Equal(0, code);
        Assert.Contains(expected, output.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_input_script_stops_either_host_before_it_starts_and_names_the_line(bool headless)
    {
        using var dir = new TempDir();
        var script = dir.File("bad.txt");
        // The first event is valid, so the message has to count lines to name the second.
        File.WriteAllText(script, "@5 down 0 0\n@7 jump\n");
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The window host gets a screenshot path, so a missing x.png at the end shows that it
        // stopped before taking one.
        string[] args = ["--scene", "render-test", "--input", script, "--data-dir", dir.File("data"), .. headless ? new[] { "--headless", "--frames", "10" } : ["--screenshot", dir.File("x.png")]];
        var cl = CommandLine.Parse(args);
        var code = headless ? HeadlessRun.Run(cl, output, errors) : new DesktopApp(cl, output, errors).Run();
        Assert.Equal(2, code);
        Assert.Contains("bad.txt line 2: unknown event 'jump'", errors.ToString());
        Assert.Equal("", output.ToString());
        Assert.False(File.Exists(dir.File("x.png")));
    }
}
