using System.Text.Json;

namespace Tinfall.Engine.Content;

/// <summary>The keys of one JSON object, checked against the keys allowed there; duplicates and strays are problems.</summary>
internal static class JsonObjectReader
{
    /// <summary>The properties of <paramref name="e"/> by name, or null when it is not an object.</summary>
    public static Dictionary<string, JsonElement>? Keys(JsonElement e, ReadOnlySpan<string> allowed, string file, string? objectPath, string? prefix, ContentProblems problems, bool allowOthers = false)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, objectPath, prefix, $"expected an object {{ ... }}, got {ValueReader.Show(e)}");
            return null;
        }
        var keys = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var label = prefix == null ? p.Name : $"{prefix}.{p.Name}";
            if (!keys.TryAdd(p.Name, p.Value))
            {
                problems.Add(file, objectPath, label, "this key appears twice");
                continue;
            }
            if (allowOthers || allowed.Contains(p.Name)) continue;
            problems.Add(file, objectPath, label, $"unknown key '{p.Name}'; expected one of {string.Join(", ", allowed.ToArray())}");
            keys.Remove(p.Name);
        }
        return keys;
    }
}
