/*
 * Checks the rules for storing a player's level on disk: which names are allowed, how a run is
 * written as text, and how the folder reads and writes its files. UserLevelNames guards the names,
 * and UserLevelFolder refuses to build a path from a bad one. The folder tests each work in a
 * temporary directory of their own, so they share no files.
 */
using Tinfall.Game.MyLevels;

namespace Tinfall.Game.Tests.MyLevels;

public sealed class UserLevelFolderTests
{
    /// <summary>
    /// A null problem marks a name that is accepted. Otherwise the text is a fragment of the
    /// expected message, so a name refused for the wrong reason fails as well.
    /// </summary>
    [Theory]
    [InlineData("Tower", null)]
    [InlineData("Tin can alley 2", null)]
    [InlineData("Pyramide d'été", null)]
    [InlineData("", "needs a name")]
    [InlineData("../prefs", "begins with a letter or a digit")]
    [InlineData("a/b", "'/' is none of them")]
    [InlineData("a\\b", "'\\' is none of them")]
    [InlineData("C:x", "':' is none of them")]
    [InlineData("tab\there", "a control character")]
    [InlineData("trailing.", "does not end")]
    [InlineData("nul.txt", "keep for a device")]
    [InlineData("a-name-that-is-far-too-long-for-any-row-of-the-list", "at most 40")]
    public void A_level_name_is_a_short_line_with_nothing_a_path_reads(string name, string? problem)
    {
        var found = UserLevelNames.Check(name);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void A_scene_name_is_a_players_level_only_under_its_prefix_and_with_a_good_name()
    {
        // SceneOf and NameOf undo each other for a good name.
        Assert.Equal("Tower", UserLevelNames.NameOf(UserLevelNames.SceneOf("Tower")));
        Assert.Null(UserLevelNames.NameOf("Tower"));
        // The prefix alone is not enough: what follows it must pass the name check too, or a scene
        // name could climb out of the folder.
        Assert.Null(UserLevelNames.NameOf("my/../prefs"));
        Assert.Null(UserLevelNames.NameOf("Level 3"));
    }

    [Fact]
    public void A_run_keeps_its_badge_its_problems_and_its_script_and_replays_as_an_input_script()
    {
        var run = new UserLevelRun("won with 2 balls · 4 % of first shots", 3, "@30 down -6 -1.5\n@40 up\n");
        var text = run.Format();

        Assert.Equal(run, UserLevelRun.Parse(text));
        // The same text is read by the input script parser, so the badge and problem lines must
        // not count as events or break it. That leaves two: down and up.
        Assert.Equal(2, Engine.Hosting.InputScript.Parse(text).Events.Count);
        // A missing script comes back as null, not as empty text.
        Assert.Null(UserLevelRun.Parse(new UserLevelRun("no win found in 40 probes", 0, null).Format()).Script);
    }

    [Fact]
    public void Names_that_differ_only_in_case_are_one_level_and_a_free_name_counts_up()
    {
        using var data = new TempDir();
        var folder = new UserLevelFolder(data.Path);
        folder.Write("Tower", "{}", UserLevelRun.None);

        Assert.True(folder.Exists("tower"));
        // Tower already takes this name whatever the case, so counting starts at 2, and the case
        // asked for is kept.
        Assert.Equal("TOWER 2", folder.FreeName("TOWER"));
        Assert.Equal("Other", folder.FreeName("Other"));
        // A name that fails the check is not repaired but replaced by a default.
        Assert.Equal("My level", folder.FreeName("../x"));
        Assert.Throws<ArgumentException>(() => folder.ScenePath("../prefs"));
    }

    [Fact]
    public void A_write_replaces_the_level_whole_and_leaves_no_temporary_file()
    {
        using var data = new TempDir();
        var folder = new UserLevelFolder(data.Path);
        folder.Write("Tower", "first", UserLevelRun.None);
        folder.Write("Tower", "second", new UserLevelRun("b", 0, null));

        Assert.Equal("second", folder.ReadScene("Tower"));
        Assert.Equal("b", folder.ReadRun("Tower").Badge);
        // The exact list of files shows that nothing else stays behind after two writes. Sorting
        // is needed because GetFiles promises no order.
        Assert.Equal(["Tower.json", "Tower.run.txt"], Directory.GetFiles(folder.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_level_file_that_is_not_a_regular_file_is_refused_as_unreadable()
    {
        using var data = new TempDir();
        var folder = new UserLevelFolder(data.Path);
        // Puts a directory where the level's file belongs, so the path exists but holds nothing to
        // read.
        Directory.CreateDirectory(folder.ScenePath("Odd"));

        var e = Assert.Throws<IOException>(() => folder.ReadScene("Odd"));
        Assert.Contains("folder", e.Message);
        // Throws matches the exact type, so a FileNotFoundException, though derived from
        // IOException, would fail here.
        Assert.Throws<IOException>(() => folder.ReadScene("Missing"));
    }
}
