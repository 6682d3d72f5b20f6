/*
 * Compares the scenes GeneratedScenes builds in memory with the files under the content root, in
 * both directions. The first test goes from each generated scene to its file, the second from each
 * file marked as generated back to a scene name. Both collect what they find before asserting, so
 * one run reports the whole list, and neither writes to the content folder.
 */
using Tinfall.Game;
using Tinfall.Levels.Scenes;

namespace Tinfall.Levels.Tests;

/// <summary>The scenes made from the level tables and layouts are the files committed for them: a table edited without
/// generating again, or a scene edited by hand, fails here by name.</summary>
public class GeneratedSceneTests
{
    private static readonly string Root = GameSetup.DefaultContentRoot();

    [Fact]
    public void Every_generated_scene_is_byte_for_byte_the_file_committed_for_it()
    {
        var faults = new List<string>();
        foreach (var scene in GeneratedScenes.All(Root))
        {
            var path = GeneratedScenes.PathOf(Root, scene.Name);
            // A missing file is recorded here, so the read in the next branch is not reached for
            // it.
            if (!File.Exists(path)) faults.Add($"\"{scene.Name}\": generated, but content/scenes has no file for it");
            else if (File.ReadAllText(path) is var committed && committed != scene.Text) faults.Add($"\"{scene.Name}\": {FirstDifference(committed, scene.Text)}");
        }
        Assert.True(faults.Count == 0,
            "generated scenes that differ from content/scenes (run generate-goal, generate-main-goal or generate-list):\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_scene_file_that_says_it_is_generated_is_still_made_by_a_generator()
    {
        var made = GeneratedScenes.All(Root).Select(static s => s.Name).ToHashSet();
        // Only the first line decides, and the match is case-sensitive. An empty file has no first
        // line, gives null and is passed over, as hand-made scenes are.
        var left = Directory.EnumerateFiles(Path.Combine(Root, "scenes"), "*.json")
            .Where(static f => File.ReadLines(f).FirstOrDefault()?.StartsWith("// Generated ", StringComparison.Ordinal) == true)
            .Select(static f => Path.GetFileNameWithoutExtension(f))
            .Where(n => !made.Contains(n))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(left.Count == 0, "scene files marked as generated that no table or layout makes any more: " + string.Join(", ", left));
    }

    private static string FirstDifference(string committed, string generated)
    {
        var a = committed.Split('\n');
        var b = generated.Split('\n');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : "(end of file)";
            var y = i < b.Length ? b[i] : "(end of file)";
            if (x != y) return $"line {i + 1} is\n    {Cut(x)}\n  in the file but generated as\n    {Cut(y)}";
        }
        return "the files differ";
    }

    private static string Cut(string line) => line.Length <= 160 ? line : line[..160] + "...";
}
