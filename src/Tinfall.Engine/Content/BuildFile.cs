using System.Text.Json;

namespace Tinfall.Engine.Content;

/// <summary>content/build.json: { "scenes": ["Startup", "GamePlay", ...] }, the scenes in build order.</summary>
public static class BuildFile
{
    public const string FileName = "build.json";
    private static readonly string[] keys = ["scenes"];

    /// <summary>The scene names in order, problems added for anything wrong (a scene without a file among them).</summary>
    public static List<string> Read(ContentLibrary library, ContentProblems problems)
    {
        var names = new List<string>();
        var text = library.Files.ReadText(FileName, out var error, out _);
        if (text == null)
        {
            problems.Add(FileName, null, null, error!);
            return names;
        }
        if (ContentFiles.ParseJson(text, FileName, problems) is not { } json) return names;
        var found = JsonObjectReader.Keys(json, keys, FileName, null, null, problems);
        if (found == null) return names;
        if (!found.TryGetValue("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(FileName, null, "scenes", "expected \"scenes\": an array of scene names in build order");
            return names;
        }
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var label = $"scenes[{i++}]";
            if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length == 0)
            {
                problems.Add(FileName, null, label, $"expected a scene name, got {ValueReader.Show(e)}");
                continue;
            }
            var name = e.GetString()!;
            if (names.Contains(name)) problems.Add(FileName, null, label, $"'{name}' is in the build list twice");
            else if (ContentFiles.CheckName(name) is { } refused) problems.Add(FileName, null, label, refused);
            else if (!library.HasScene(name)) problems.Add(FileName, null, label, $"scene '{name}' has no file scenes/{name}.json");
            names.Add(name);
        }
        return names;
    }
}
