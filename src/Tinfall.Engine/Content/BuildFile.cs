using System.Globalization;
using System.Text.Json;

namespace Tinfall.Engine.Content;

/// <summary>content/build.json, the scenes in build order: each entry is a scene name, or a range of numbered
/// scenes such as <c>{ "first": 1, "last": 12 }</c> (the scenes "1" to "12") or
/// <c>{ "first": 1, "last": 60, "prefix": "Level " }</c> ("Level 1" to "Level 60").</summary>
/// <remarks>A range keeps hundreds of levels out of a hand-kept list: adding a level is adding its scene file and
/// widening the range.</remarks>
public static class BuildFile
{
    public const string FileName = "build.json";

    /// <summary>More scenes than any build would hold: a range beyond it is a typing slip, not a plan.</summary>
    public const int MaxScenes = 10_000;

    private static readonly string[] keys = ["scenes"];
    private static readonly string[] rangeKeys = ["first", "last", "prefix"];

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
            problems.Add(FileName, null, "scenes", "expected \"scenes\": an array of scene names and ranges in build order");
            return names;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var label = $"scenes[{i++}]";
            if (e.ValueKind == JsonValueKind.Object)
            {
                foreach (var (name, which) in Range(e, label, problems))
                    Add(library, problems, names, seen, name, label, which);
            }
            else if (e.ValueKind == JsonValueKind.String && e.GetString()!.Length > 0)
                Add(library, problems, names, seen, e.GetString()!, label, null);
            else
                problems.Add(FileName, null, label, $"expected a scene name or a range {{ \"first\": 1, \"last\": 12 }}, got {ValueReader.Show(e)}");
            if (names.Count > MaxScenes)
            {
                problems.Add(FileName, null, label, $"a build of at most {MaxScenes} scenes");
                break;
            }
        }
        return names;
    }

    private static void Add(ContentLibrary library, ContentProblems problems, List<string> names, HashSet<string> seen, string name, string label, string? which)
    {
        var what = which == null ? $"'{name}'" : $"'{name}' ({which})";
        if (!seen.Add(name)) problems.Add(FileName, null, label, $"{what} is in the build list twice");
        else if (ContentFiles.CheckName(name) is { } refused) problems.Add(FileName, null, label, refused);
        else if (!library.HasScene(name)) problems.Add(FileName, null, label, $"scene {what} has no file scenes/{name}.json");
        names.Add(name);
    }

    /// <summary>The names of a range entry, each with a note of where it came from for messages.</summary>
    private static List<(string Name, string Which)> Range(JsonElement e, string label, ContentProblems problems)
    {
        var result = new List<(string, string)>();
        var found = JsonObjectReader.Keys(e, rangeKeys, FileName, null, label, problems);
        if (found == null) return result;
        var first = WholeNumber(found, "first", label, problems);
        var last = WholeNumber(found, "last", label, problems);
        var prefix = "";
        if (found.TryGetValue("prefix", out var p))
        {
            if (p.ValueKind == JsonValueKind.String) prefix = p.GetString()!;
            else problems.Add(FileName, null, $"{label}.prefix", $"expected the text before each number, such as \"Level \", got {ValueReader.Show(p)}");
        }
        if (first is not { } from || last is not { } to) return result;
        if (to < from)
        {
            problems.Add(FileName, null, $"{label}.last", $"expected a number no smaller than first ({from}), got {to}");
            return result;
        }
        if ((long)to - from + 1 > MaxScenes)
        {
            problems.Add(FileName, null, $"{label}.last", $"a range of at most {MaxScenes} scenes, got {(long)to - from + 1}");
            return result;
        }
        var span = $"of the range {from} to {to}";
        for (var n = from; n <= to; n++)
            result.Add((prefix + n.ToString(CultureInfo.InvariantCulture), span));
        return result;
    }

    private static int? WholeNumber(Dictionary<string, JsonElement> found, string key, string label, ContentProblems problems)
    {
        if (!found.TryGetValue(key, out var v))
        {
            problems.Add(FileName, null, $"{label}.{key}", $"a range needs \"{key}\", a whole number from 0");
            return null;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= 0) return n;
        problems.Add(FileName, null, $"{label}.{key}", $"expected a whole number from 0, got {ValueReader.Show(v)}");
        return null;
    }
}
