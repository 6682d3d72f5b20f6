/*
 * Checks that ContentChecker goes through a whole content folder and lists what is wrong instead
 * of stopping at the first fault. One test breaks files of several kinds at once and looks for a
 * line about each. The other uses a scene that reads well but fails when its objects are made,
 * with Explodes supplying the failure.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

public sealed class ContentCheckerTests
{
    [Fact]
    public void Every_broken_file_is_listed_including_build_names_without_a_scene()
    {
        // The build list names 1 twice and 2 without a file, so build.json alone gives two of the
        // expected problems.
        using var content = new TempContent()
            .Write("build.json", """{ "scenes": ["1", "2", "1"] }""")
            .Write("scenes/1.json", """{ "name": "1", "objects": [] }""")
            .Write("templates/T.json", """{ "name": "T", "components": [ { "type": "Missing" } ] }""")
            .Write("art/bad.svg", "<html/>")
            .Write("sounds/s.json", """{ "layers": [] }""")
            .Write("effects/e.json", """{ "Burts": 3 }""")
            .Write("solutions/1.txt", "@10 jump\n")
            .Write("scenes/readme.txt", "notes");

        var problems = ContentChecker.Check(content.Library()).Select(p => p.ToString()).ToList();

        string[] expected =
        [
            "build.json, field 'scenes[1]': scene '2' has no file scenes/2.json",
            "build.json, field 'scenes[2]': '1' is in the build list twice",
            "templates/T.json: object 'T', field 'components[0].type': unknown component 'Missing'",
            "art/bad.svg: expected an <svg> root element",
            "sounds/s.json, field 'length'",
            "effects/e.json, field 'Burts'",
            "solutions/1.txt",
            "scenes/readme.txt: files in scenes/ end in .json",
        ];
        // The expected texts are beginnings, in no required order. Some stop after the file or
        // field, which leaves the rest of the message free to change, and problems beyond these do
        // not fail the test.
        foreach (var e in expected) Assert.Contains(problems, p => p.StartsWith(e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_that_reads_but_whose_fields_cannot_be_set_is_reported()
    {
        // Building is part of the check: a component whose constructor throws shows up even though the file reads.
        using var content = new TempContent()
            .Write("build.json", """{ "scenes": ["s"] }""")
            .Write("scenes/s.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Explodes" } ] } ] }""");

        var problems = ContentChecker.Check(content.Library());

        Assert.Contains(problems, p => p.File == "scenes/s.json" && p.Message.Contains("cannot be built", StringComparison.Ordinal));
    }
}

/// <summary>A component that cannot be made.</summary>
public sealed class Explodes : Tinfall.Engine.Core.Component
{
    /// <summary>
    /// This is not a ContentException, so the checker has to turn it into a problem itself for the
    /// test to pass.
    /// </summary>
    public Explodes() => throw new InvalidOperationException("boom");
}
