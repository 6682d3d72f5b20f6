using Tinfall.Engine.Content;
using Tinfall.Engine.Hosting;

namespace Tinfall.Game.Help;

/// <summary>A level's stored winning run, content/solutions/NAME.txt: the input the level solver found to win it.</summary>
public static class StoredRun
{
    public const string Folder = "solutions";

    public static string PathOf(string level) => ContentFiles.Relative(Folder, level, ".txt");

    /// <summary>Whether the content holds a stored run for <paramref name="level"/>.</summary>
    public static bool Exists(ContentLibrary library, string level) =>
        ContentFiles.CheckName(level) == null && library.Files.Exists(PathOf(level));

    /// <summary>The level's stored run, or null with <paramref name="problem"/> in words for the player.</summary>
    public static InputScript? Read(ContentLibrary library, string level, out string? problem)
    {
        problem = null;
        if (ContentFiles.CheckName(level) != null || !library.Files.Exists(PathOf(level)))
        {
            problem = "This level has no stored run";
            return null;
        }
        var text = library.Files.ReadText(PathOf(level), out var error, out _);
        if (text == null)
        {
            problem = $"This level's stored run couldn't be read ({error})";
            return null;
        }
        try
        {
            var script = InputScript.Parse(text, PathOf(level));
            if (script.Events.Count == 0) problem = "This level's stored run is empty";
            return problem == null ? script : null;
        }
        catch (FormatException e)
        {
            problem = $"This level's stored run is damaged ({e.Message})";
            return null;
        }
    }
}
