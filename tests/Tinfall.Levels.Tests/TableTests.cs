/*
 * Writes small JSON tables into a temporary folder and reads them through GoalSequence.Rows:
 * faulty ones must throw InvalidDataException with the table's file name and a fragment naming the
 * fault, and a good one must come back as typed rows. Cups files go through CupFile.Read in the
 * same way, and the committed ones must also survive being read and written again. xUnit makes a
 * new instance for each test case, so each starts with an empty folder, which Dispose removes.
 */
using Tinfall.Levels.Scenes;

namespace Tinfall.Levels.Tests;

/// <summary>A level table or a cups file with a fault is refused with the file and what is wrong, never half read.</summary>
public sealed class TableTests : IDisposable
{
    /// <summary>
    /// A row without fault, spliced into the tables below, so that the fault in those lies in their
    /// level keys and not in their rows.
    /// </summary>
    private const string Good = """{ "ball": -6, "goal": [4.5, -3.6], "items": [ { "kind": "plank", "name": "Plank", "at": [-2.2, 1.3], "angle": -20, "box": [-3, 1.5, -0.5, 1.6] } ] }""";

    private readonly string dir = Directory.CreateTempSubdirectory("tinfall-tables-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Each case gives the sequence to read (true for the main one), the table, and a fragment the
    /// message must contain. In the $$ strings single braces are plain JSON and only {{Good}} is
    /// filled in. Keys count as written: "1" and "3" leave out 2, and "01" is refused although it
    /// would parse as 1.
    /// </summary>
    public static TheoryData<bool, string, string> Faults => new()
    {
        { false, """{ "1": { "ball": -6, "goal": [4.5, -3.6], "items": [ { "kind": "plnk", "name": "P", "at": [0, 0], "angle": 0 } ] } }""", "plnk" },
        { false, """{ "1": { "goal": [4.5, -3.6], "items": [] } }""", "ball" },
        { false, """{ "1": { "ball": -6, "bal": 2, "goal": [4.5, -3.6], "items": [] } }""", "bal" },
        { false, """{ "1": { "ball": "-6", "goal": [4.5, -3.6], "items": [] } }""", "expected a number" },
        { false, """{ "1": { "ball": -6, "goal": [4.5, -3.6, 1], "items": [] } }""", "expected a point" },
        { false, """{ "1": { "ball": -6, "goal": [4.5, -3.6], "items": [ { "kind": "beam", "name": "B", "at": [0, 0], "angle": 0, "box": [2, 1, 0, 1] } ] } }""", "minimum is above its maximum" },
        { false, $$"""{ "1": {{Good}}, "3": {{Good}} }""", "without a gap" },
        { false, $$"""{ "01": {{Good}} }""", "not a level number" },
        { true, $$"""{ "256": {{Good}}, "200": {{Good}} }""", "not one of the main sequence's goal-ball levels" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_is_refused_naming_the_file_and_the_fault(bool main, string json, string fault)
    {
        // Rows is given only the folder, so the table has to be written under the name its own
        // sequence looks for.
        var sequence = main ? GoalSequence.Main : GoalSequence.Mode;
        File.WriteAllText(Path.Combine(dir, sequence.TableFile), json);
        var e = Assert.Throws<InvalidDataException>(() => sequence.Rows(dir));
        Assert.Contains(sequence.TableFile, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_missing_table_is_refused_naming_it()
    {
        var e = Assert.Throws<InvalidDataException>(() => GoalSequence.Main.Rows(dir));
        Assert.Contains(GoalSequence.Main.TableFile + ": no such table", e.Message);
    }

    [Fact]
    public void A_table_with_comments_and_trailing_commas_is_read_in_the_forms_it_is_written_in()
    {
        File.WriteAllText(Path.Combine(dir, GoalSequence.Mode.TableFile), $$"""
            // a comment line, as the tables have above their rows
            { "1": {{Good}},
              "2": { "ball": 2.0, "goal": [-4, -3.6], "upsideDown": true, "hint": "Tap.", "items": [], }, }
            """);
        var rows = GoalSequence.Mode.Rows(dir);
        Assert.Equal([1, 2], rows.Keys);
        // The ball is compared as text because its written form must be kept: 2.0 has to come back
        // as "2.0", where a double would print "2".
        Assert.Equal("-6", rows[1].Ball.ToString());
        Assert.Equal("2.0", rows[2].Ball.ToString());
        Assert.True(rows[2].UpsideDown);
        var plank = Assert.IsType<Plank>(Assert.Single(rows[1].Items));
        Assert.Equal(new Box(-3, 1.5, -0.5, 1.6), plank.Box);
    }

    [Theory]
    [InlineData("goal-cups.json")]
    [InlineData("main-goal-cups.json")]
    public void The_tuner_writes_the_committed_cups_files_back_unchanged(string file)
    {
        var path = Path.Combine(GeneratedScenes.DataFolder(Tinfall.Game.GameSetup.DefaultContentRoot()), file);
        // The whole text is compared, so key order, number format, spacing and the last line break
        // count as well as the values.
        Assert.Equal(File.ReadAllText(path), CupFile.Text(CupFile.Read(path)));
    }

    [Fact]
    public void A_cups_file_with_a_fault_is_refused_naming_it()
    {
        var path = Path.Combine(dir, "cups.json");
        // The first entry is well formed, so the refusal has to come from the key "x".
        File.WriteAllText(path, """{ "1": 3.0, "x": 2 }""");
        var e = Assert.Throws<InvalidDataException>(() => CupFile.Read(path));
        Assert.Contains("cups.json", e.Message);
        Assert.Contains("\"x\" is not a level number", e.Message);
    }
}
