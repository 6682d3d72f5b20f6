/*
 * Checks how the scene list in build.json is read, both where ranges unfold into scene names and
 * where an entry is refused. The tests go through one helper, which writes a throwaway content
 * folder, reads the list and hands back the names together with the problems as text. What is
 * compared is therefore the wording a user would see, with file and field in front.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

public sealed class BuildFileTests
{
    /// <summary>
    /// The scenes argument is raw JSON for the list, and sceneFiles names the scenes that get a
    /// file, so leaving a name out is how a case makes a scene missing.
    /// </summary>
    private static (List<string> Names, List<string> Problems) Read(string scenes, params string[] sceneFiles)
    {
        using var content = new TempContent().Write("build.json", $$"""{ "scenes": {{scenes}} }""");
        foreach (var name in sceneFiles) content.Write($"scenes/{name}.json", $$"""{ "name": "{{name}}", "objects": [] }""");
        var problems = new ContentProblems();
        var names = BuildFile.Read(content.Library(), problems);
        return (names, problems.List.Select(p => p.ToString()).ToList());
    }

    [Fact]
    public void Ranges_expand_in_place_between_named_scenes()
    {
        var (names, problems) = Read("""["Menu", { "first": 1, "last": 3 }, "List", { "first": 1, "last": 2, "prefix": "Level " }]""",
            "Menu", "1", "2", "3", "List", "Level 1", "Level 2");

        Assert.Empty(problems);
        Assert.Equal(["Menu", "1", "2", "3", "List", "Level 1", "Level 2"], names);
    }

    [Theory]
    [InlineData("""[{ "first": 1, "last": 3 }]""", "build.json, field 'scenes[0]': scene '3' (of the range 1 to 3) has no file scenes/3.json")]
    [InlineData("""[{ "first": 3, "last": 1 }]""", "build.json, field 'scenes[0].last': expected a number no smaller than first (3), got 1")]
    [InlineData("""[{ "first": 1 }]""", "build.json, field 'scenes[0].last': a range needs \"last\"")]
    [InlineData("""[{ "first": 1.5, "last": 2 }]""", "build.json, field 'scenes[0].first': expected a whole number from 0, got 1.5")]
    [InlineData("""[{ "first": 1, "last": 2, "step": 2 }]""", "build.json, field 'scenes[0].step': unknown key 'step'")]
    [InlineData("""[{ "first": 1, "last": 2, "prefix": 7 }]""", "build.json, field 'scenes[0].prefix': expected the text before each number")]
    [InlineData("""[{ "first": 0, "last": 2000000000 }]""", "build.json, field 'scenes[0].last': a range of at most 10000 scenes")]
    [InlineData("""["2", { "first": 1, "last": 2 }]""", "build.json, field 'scenes[1]': '2' (of the range 1 to 2) is in the build list twice")]
    [InlineData("""[7]""", "build.json, field 'scenes[0]': expected a scene name or a range")]
    public void A_broken_entry_names_the_entry_and_what_was_expected(string scenes, string problem)
    {
        // With files for 1 and 2 alone, the range 1 to 3 is reported for scene 3.
        var (_, problems) = Read(scenes, "1", "2");

        // Matching the start is enough, so further words or further problems from the same entry
        // do not fail the case.
        Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }
}
