/*
 * Exercises the workshop's options, first through CommandLine.Parse alone and then by running the
 * whole program and reading its exit code, output and files. Players' levels live as JSON in the
 * levels folder of a data folder, so two temporary data folders stand for two machines. LevelOne
 * supplies a valid level under a new name for the tests to send, spoil or play. The tests that
 * open a window are skipped where there is no display.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace Tinfall.Desktop.Tests;

/// <summary>The workshop from the command line: --edit opens it in the window, --export and --import move one level
/// between players without one.</summary>
public class WorkshopCommandTests
{
    /// <summary>
    /// The name is swapped as plain text, so it depends on the exact spacing in 1.json. If the
    /// pattern is not found, Replace returns the text unchanged and the level silently keeps the
    /// name 1.
    /// </summary>
    private static string LevelOne(string name) =>
        File.ReadAllText(Path.Combine(Tinfall.Game.GameSetup.DefaultContentRoot(), "scenes", "1.json")).Replace("\"name\": \"1\"", $"\"name\": \"{name}\"", StringComparison.Ordinal);

    /// <summary>
    /// Parse itself throws for these, before anything opens or is written. In the last case the
    /// name is there but the file is not: --export takes two values.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--edit", "1", "--headless", "--frames", "2" }, "--edit opens the workshop in the window")]
    [InlineData(new[] { "--export", "A", "a.json", "--import", "b.json" }, "use one at a time")]
    [InlineData(new[] { "--export", "A" }, "--export needs a value")]
    public void The_workshops_options_go_only_with_what_they_can_go_with(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_workshops_options_are_in_the_usage_text()
    {
        foreach (var option in new[] { "--edit NAME", "--export NAME FILE", "--import FILE", "--watch" }) Assert.Contains(option, CommandLine.Usage);
        Assert.Equal(("Tower", "out.json"), CommandLine.Parse(["--export", "Tower", "out.json"]).Export);
    }

    [Fact]
    public void A_level_sent_with_export_is_taken_in_by_import_on_another_machine()
    {
        using var mine = new TempDir();
        using var theirs = new TempDir();
        Directory.CreateDirectory(Path.Combine(mine.Path, "levels"));
        File.WriteAllText(Path.Combine(mine.Path, "levels", "Tower.json"), LevelOne("Tower"));
        // The exported file lies outside the levels folder, and only its path is given to the
        // second run; the two data folders share nothing else.
        var file = mine.File("tower.json");

        var sent = ProgramRun.Run(["--export", "Tower", file, "--data-dir", mine.Path], window: false);
        Assert.True(sent.ExitCode == 0, sent.Output + sent.Errors);
        var taken = ProgramRun.Run(["--import", file, "--data-dir", theirs.Path], window: false);

        Assert.True(taken.ExitCode == 0, taken.Output + taken.Errors);
        Assert.Contains("took in 'Tower'", taken.Output);
        Assert.True(File.Exists(Path.Combine(theirs.Path, "levels", "Tower.json")));
    }

    [Fact]
    public void A_bad_file_is_refused_saying_why_and_nothing_is_written()
    {
        using var data = new TempDir();
        var file = data.File("bad.json");
        var level = Tinfall.Workshop.LevelJson.Parse(LevelOne("Bad")).AsObject();
        // The rest is a valid level in a valid wrapper, so the template path that climbs out of
        // the content folder is what the import has to refuse.
        level["objects"]!.AsArray().Add(new JsonObject { ["template"] = "../../secrets" });
        File.WriteAllText(file, new JsonObject { ["tinfall"] = "level", ["version"] = 1, ["name"] = "Bad", ["scene"] = level }.ToJsonString());

        var r = ProgramRun.Run(["--import", file, "--data-dir", data.Path], window: false);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("was not taken in", r.Errors);
        Assert.Contains("leaves content/", r.Errors);
        // Holds both when the levels folder was never made and when it exists but is empty.
        Assert.False(Directory.Exists(Path.Combine(data.Path, "levels")) && Directory.EnumerateFiles(Path.Combine(data.Path, "levels")).Any());
        Assert.Contains("the level 'Missing' could not be read: Missing.json does not exist", ProgramRun.Run(["--export", "Missing", data.File("x.json"), "--data-dir", data.Path], window: false).Errors);
    }

    [Fact]
    public void A_players_level_plays_headless_by_its_scene_name()
    {
        using var data = new TempDir();
        Directory.CreateDirectory(Path.Combine(data.Path, "levels"));
        File.WriteAllText(Path.Combine(data.Path, "levels", "Tower.json"), LevelOne("Tower"));
        // Tower differs from level 1 only in its name, so level 1's solution wins it too.
        var run = Path.Combine(Tinfall.Game.GameSetup.DefaultContentRoot(), "solutions", "1.txt");

        // The scene name is my/ and the file's name without .json, looked up in the levels folder
        // of the given data folder.
        var r = ProgramRun.Run(["--headless", "--scene", "my/Tower", "--frames", "400", "--input", run, "--data-dir", data.Path], window: false);

        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains("scene my/Tower", r.Output);
        Assert.Contains("YouWin!", r.Output);
    }

    [WindowFact]
    public void The_workshop_opens_a_copy_of_a_level_with_its_palette_inspector_and_a_badge_that_says_it_can_be_won()
    {
        using var dir = new TempDir();
        var png = dir.File("workshop.png");
        // The size is fixed because the checks below read single pixels at set positions; a change
        // to the layout can move the panel or the badge away from them.
        var r = ProgramRun.Run(["--edit", "1", "--screenshot", png, "--frames", "20", "--size", "1280x720", "--data-dir", dir.File("data")], window: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("workshop: the game's level 1 opened as your copy '1 copy'", r.Output);
        using var picture = SKBitmap.Decode(png);
        // The palette's cream panel on the left, the badge's green (won) at the top of the inspector.
        var cream = picture.GetPixel(120, 100);
        Assert.True(cream.Red > 240 && cream.Green > 235 && cream.Blue > 220, $"palette: {cream}");
        var badge = picture.GetPixel(1180, 170);
        // Each channel may be off by up to 29, so slight differences in rendering pass but a badge
        // of another colour does not.
        Assert.True(Math.Abs(badge.Red - 82) < 30 && Math.Abs(badge.Green - 183) < 30 && Math.Abs(badge.Blue - 136) < 30, $"badge: {badge}");
        // A screenshot saves nothing: the copy is not among the player's levels.
        Assert.False(Directory.Exists(Path.Combine(dir.File("data"), "levels")));
    }

    [WindowFact]
    public void A_name_that_cannot_be_a_level_is_refused_before_the_workshop_opens()
    {
        using var dir = new TempDir();
        var r = ProgramRun.Run(["--edit", "../prefs", "--screenshot", dir.File("x.png"), "--frames", "5", "--data-dir", dir.File("data")], window: true);
        // A refused name ends with exit code 2, unlike a refused import file, which ends with 1.
        // The message is looked for in both streams, so the test does not fix which one carries
        // it.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("a new level cannot be called", r.Output + r.Errors);
    }
}
