/*
 * Compares the README of each code and template folder with the files on disk, in both directions.
 * Folders supplies one case per folder with the extension to look for, and Entry picks the names
 * out of the README's list lines. A new file therefore needs a line, and a deleted or renamed one
 * must have its line changed.
 */
using System.Text.RegularExpressions;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Core;

/// <summary>Each folder of the game's code and of the templates has a README naming every file in it, one line
/// each, so the folder says what its pieces are.</summary>
public sealed partial class GlossaryTests
{
    private static string Repository => Path.GetFullPath(Path.Combine(ShippedContent.Root, ".."));

    public static TheoryData<string, string> Folders()
    {
        var data = new TheoryData<string, string>();
        foreach (var (top, extension) in new[] { ("src/Tinfall.Game", ".cs"), ("content/templates", ".json") })
        {
            var root = Path.Combine(Repository, top);
            var folders = Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
                .Where(d => !Path.GetRelativePath(root, d).Split(Path.DirectorySeparatorChar).Any(static p => p is "bin" or "obj"));
            // The enumeration yields only subfolders, so the templates folder itself is added by
            // hand; src/Tinfall.Game itself is not a case.
            if (top == "content/templates") folders = folders.Append(root);
            foreach (var folder in folders.Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(Repository, folder).Replace('\\', '/'), extension);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folders_readme_names_each_of_its_files_and_nothing_else(string folder, string extension)
    {
        var path = Path.Combine(Repository, folder);
        var readme = Path.Combine(path, "README.md");
        Assert.True(File.Exists(readme), $"{folder} has no README.md saying what its files are");

        var named = Entry().Matches(File.ReadAllText(readme)).Select(static m => m.Groups[1].Value).ToList();
        var files = Directory.EnumerateFiles(path, "*" + extension).Select(Path.GetFileName).ToList();
        Assert.Empty(files.Except(named));
        // An entry may also name a subfolder, written with or without a closing slash.
        Assert.DoesNotContain(named, n => !File.Exists(Path.Combine(path, n)) && !Directory.Exists(Path.Combine(path, n.TrimEnd('/'))));
        // Except compares as sets and would let a name listed twice through, hence the count.
        Assert.Equal(named.Distinct().Count(), named.Count);
    }

    // A glossary line: "- `Name.cs` — what it is".
    [GeneratedRegex(@"^- `([^`]+)` — \S", RegexOptions.Multiline)]
    private static partial Regex Entry();
}
