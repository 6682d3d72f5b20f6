/*
 * Feeds broken content to ContentChecker and checks that the problems come back as a list naming
 * file, object and field. The first class checks a whole temporary folder, including the attempt
 * to build each scene that reads. The second passes a scene as text, with a path that exists only
 * as a label for messages, and reads it against the templates of the folder. Explodes, a component
 * whose constructor throws, is shared by both to reach faults that only building can show.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

public sealed class ContentCheckerTests
{
    /// <summary>
    /// One check has to report all these files, so a fault in one must not end the run. Only
    /// scenes/1.json is sound: it lets the second "1" in the build list be reported as a duplicate
    /// and not as missing.
    /// </summary>
    [Fact]
    public void Every_broken_file_is_listed_including_build_names_without_a_scene()
    {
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
        // Only the beginnings are compared, since several entries give just the file or field and
        // leave the wording open. Further problems in the list do not fail the test.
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

        // The constructor's exception has to come back as a problem of the scene file; if it
        // escaped, Check itself would throw and the rest of a folder would go unchecked.
        Assert.Contains(problems, p => p.File == "scenes/s.json" && p.Message.Contains("cannot be built", StringComparison.Ordinal));
    }
}

/// <summary>A component that cannot be made.</summary>
public sealed class Explodes : Tinfall.Engine.Core.Component
{
    public Explodes() => throw new InvalidOperationException("boom");
}

/// <summary>A scene that is no file of the folder (a player's own level) is read against the folder's templates and
/// checked as a scene file is.</summary>
public sealed class SceneTextTests
{
    /// <summary>
    /// The template brings a position of its own and a Limited component, so a test can tell what a
    /// scene object overrides and what it inherits.
    /// </summary>
    private static TempContent Folder() => new TempContent()
        .Write("templates/T.json", """{ "name": "T", "position": [1, 0], "components": [ { "type": "Limited" } ] }""");

    [Fact]
    public void A_scene_given_as_text_builds_from_the_folders_templates_and_keeps_nothing()
    {
        using var content = Folder();
        var library = content.Library();
        // The path levels/mine.json is never written to the folder; the content comes from the
        // text argument alone.
        var text = library.ReadScene("mine", "levels/mine.json", """{ "name": "mine", "objects": [ { "template": "T", "name": "A", "position": [3, 2] } ] }""");

        Assert.Empty(text.Problems);
        using var host = new Tinfall.Engine.Hosting.HeadlessHost();
        var scene = new Tinfall.Engine.Scenes.Scene("mine", -1);
        text.Plan!.Build(host.Runtime, scene);
        var a = Assert.Single(scene.Roots);
        // The object's own X of 3 wins over the template's 1, while the Limited component checked
        // next can only have come from the template.
        Assert.Equal(("A", 3f), (a.Name, a.Transform.LocalPosition.X));
        Assert.NotNull(a.GetComponent<Limited>());
        // Reading a text must not register it: the library still knows no scene of that name.
        Assert.False(library.HasScene("mine"));
    }

    /// <summary>
    /// The columns are the scene text, the object's path, the field and a part of the message. An
    /// empty path stands for a problem that belongs to no object, and a null field is not compared.
    /// </summary>
    public static TheoryData<string, string, string?, string> Broken() => new()
    {
        { """{ "name": "mine", "objects": [ { "template": "Nope" } ] }""", "Nope", "template", "missing reference template:Nope" },
        { """{ "name": "mine", "objects": [ { "template": "T", "name": "A", "overrides": { ".": { "Limited": { "speed": 1e9 } } } } ] }""", "A", "Limited.speed", "out of range" },
        { """{ "name": "mine", "objects": [ { "name": "B", "sprite": "art:../../etc/passwd" } ] }""", "B", "sprite", "leaves content/" },
        { """{ "name": "other", "objects": [] }""", "", "name", "must match" },
        { "not json", "", null, "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_scene_text_names_the_object_and_the_field(string json, string objectPath, string? field, string message)
    {
        using var content = Folder();
        var problems = ContentChecker.CheckScene(content.Library(), "mine", "levels/mine.json", json);

        // Exactly one problem may contain the message, so the same fault must not be reported
        // twice; problems with other messages are allowed.
        var p = Assert.Single(problems, p => p.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(("levels/mine.json", objectPath.Length == 0 ? null : objectPath), (p.File, p.ObjectPath));
        if (field != null) Assert.Equal(field, p.Field);
    }

    [Fact]
    public void A_scene_text_is_held_to_what_code_expects_and_to_building()
    {
        using var content = Folder();
        // N lacks a reference that its component requires and E cannot be constructed. Both are
        // expected from one call, so the missing reference must not keep the scene from being
        // built as part of the check.
        var problems = ContentChecker.CheckScene(content.Library(), "mine", "levels/mine.json",
            """{ "name": "mine", "objects": [ { "name": "N", "components": [ { "type": "Needs" } ] }, { "name": "E", "components": [ { "type": "Explodes" } ] } ] }""");

        Assert.Contains(problems, p => p is { ObjectPath: "N", Field: "Needs.target" } && p.Message.Contains("required reference", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.File == "levels/mine.json" && p.Message.Contains("cannot be built", StringComparison.Ordinal));
    }
}
