using System.Reflection;
using System.Text.Json.Nodes;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;

namespace Tinfall.Workshop;

/// <summary>The values in a level that name other objects of it ("target": "Fan"), found by the type of the field
/// they set, so that a rename follows them and a deleted piece leaves no reference dangling.</summary>
internal static class References
{
    /// <summary>Calls <paramref name="visit"/> with each object reference in a piece: the JSON that holds it, its key or
    /// index, and the path it names.</summary>
    public static void Visit(JsonObject piece, ComponentTypes types, Action<JsonNode, string?, int, string> visit)
    {
        if (piece["overrides"] is JsonObject overrides)
            foreach (var (_, part) in overrides)
                if (part is JsonObject components)
                    foreach (var (component, fields) in components)
                        if (fields is JsonObject f) VisitFields(component, f, types, visit);
        VisitInline(piece, types, visit);
    }

    private static void VisitInline(JsonObject node, ComponentTypes types, Action<JsonNode, string?, int, string> visit)
    {
        if (node["components"] is JsonArray components)
            foreach (var c in components)
                if (c is JsonObject o && o["type"] is JsonValue t && t.TryGetValue<string>(out var type)) VisitFields(type, o, types, visit);
        if (node["children"] is JsonArray children)
            foreach (var child in children)
                if (child is JsonObject o) VisitInline(o, types, visit);
    }

    private static void VisitFields(string component, JsonObject fields, ComponentTypes types, Action<JsonNode, string?, int, string> visit)
    {
        if (types.Find(component, out _) is not { } type) return;
        foreach (var (key, value) in fields.ToList())
        {
            if (key == "type" || SerializedMembers.Find(type, key) is not { } field || !IsReference(field)) continue;
            switch (value)
            {
                case JsonValue v when v.TryGetValue<string>(out var s) && !s.Contains(':'):
                    visit(fields, key, -1, s);
                    break;
                case JsonArray a:
                    for (var i = a.Count - 1; i >= 0; i--)
                        if (a[i] is JsonValue item && item.TryGetValue<string>(out var si) && !si.Contains(':')) visit(a, null, i, si);
                    break;
            }
        }
    }

    /// <summary>A field that holds an object of the scene: an object, a transform, a component, or a list of them.</summary>
    public static bool IsReference(FieldInfo field)
    {
        var t = field.FieldType;
        if (t.IsArray) t = t.GetElementType()!;
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) t = t.GetGenericArguments()[0];
        return typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);
    }

    /// <summary>Whether a reference's path is to <paramref name="name"/> or into it.</summary>
    public static bool Names(string path, string name) =>
        path == name || path.StartsWith(name + "/", StringComparison.Ordinal) || path.StartsWith(name + "#", StringComparison.Ordinal);

    /// <summary>Points every reference to <paramref name="from"/> (or into it) at <paramref name="to"/>.</summary>
    public static void Rename(JsonObject piece, ComponentTypes types, string from, string to) =>
        Visit(piece, types, (holder, key, index, path) =>
        {
            if (!Names(path, from)) return;
            var renamed = to + path[from.Length..];
            if (key != null) holder[key] = renamed;
            else ((JsonArray)holder)[index] = renamed;
        });

    /// <summary>Takes out every reference to one of <paramref name="names"/>: a single one goes back to the template's
    /// value, an entry of a list leaves the list.</summary>
    public static void Clear(JsonObject piece, ComponentTypes types, IReadOnlyCollection<string> names) =>
        Visit(piece, types, (holder, key, index, path) =>
        {
            if (!names.Any(n => Names(path, n))) return;
            if (key != null) ((JsonObject)holder).Remove(key);
            else ((JsonArray)holder).RemoveAt(index);
        });
}
