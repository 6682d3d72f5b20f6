using System.Numerics;
using System.Text.Json.Nodes;

namespace Tinfall.Workshop;

/// <summary>Reads and writes one piece of a level as its JSON: its template, name, place, turn and size, and the
/// overrides and components that carry its designer values.</summary>
public static class PieceJson
{
    /// <summary>The templates that make a level's frame: always there, placed by the mode, set through the level's settings.</summary>
    public static readonly IReadOnlySet<string> FrameTemplates = new HashSet<string>(StringComparer.Ordinal)
    {
        "LevelBase", "LevelCanvas", "goal/GoalLevelBase", "goal/GoalTransition",
    };

    /// <summary>Objects of the goal-ball frame that are written out in the scene rather than placed from a template.</summary>
    public static readonly IReadOnlySet<string> FrameNames = new HashSet<string>(StringComparer.Ordinal) { "Main Camera", "Rewards" };

    public static string? Template(JsonObject piece) => piece["template"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>The name the piece gives itself, or null when it goes by its template's.</summary>
    public static string? Name(JsonObject piece) => piece["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public static bool IsFrame(JsonObject piece) =>
        Template(piece) is { } t ? FrameTemplates.Contains(t) : Name(piece) is { } n && FrameNames.Contains(n);

    public static Vector3? Position(JsonObject piece) => Vector(piece["position"]);

    public static void SetPosition(JsonObject piece, Vector2 at)
    {
        var z = Position(piece)?.Z ?? 0f;
        piece["position"] = Numbers(z != 0 ? [at.X, at.Y, z] : [at.X, at.Y]);
    }

    /// <summary>Degrees about z, or null when the piece does not turn itself.</summary>
    public static float? Rotation(JsonObject piece) => piece["rotation"] switch
    {
        JsonValue v when v.TryGetValue<double>(out var d) => (float)d,
        JsonArray a when Vector(a) is { } v3 => v3.Z,
        _ => null,
    };

    public static void SetRotation(JsonObject piece, float degrees)
    {
        degrees = Normalise(degrees);
        if (piece["rotation"] is JsonArray a && Vector(a) is { } v3) piece["rotation"] = Numbers([v3.X, v3.Y, degrees]);
        else piece["rotation"] = Round(degrees, 2);
    }

    /// <summary>The piece's own scale, or null when it keeps its template's.</summary>
    public static Vector2? Scale(JsonObject piece) => piece["scale"] switch
    {
        JsonValue v when v.TryGetValue<double>(out var d) => new Vector2((float)d),
        JsonArray a when Vector(a) is { } v3 => new Vector2(v3.X, v3.Y),
        _ => null,
    };

    public static void SetScale(JsonObject piece, Vector2 scale)
    {
        var z = piece["scale"] is JsonArray { Count: 3 } a && Vector(a) is { } v3 ? v3.Z : 1f;
        piece["scale"] = scale.X == scale.Y && z == 1f ? Round(scale.X, 4) : Numbers(z != 1f ? [scale.X, scale.Y, z] : [scale.X, scale.Y]);
    }

    /// <summary>The overrides of one part of a template's piece ("." for its root), made when missing.</summary>
    public static JsonObject Overrides(JsonObject piece, string part)
    {
        if (piece["overrides"] is not JsonObject all) piece["overrides"] = all = new JsonObject();
        if (all[part] is not JsonObject one) all[part] = one = new JsonObject();
        return one;
    }

    /// <summary>Sets a designer value on a part of a piece: through the overrides of a template's piece, on the
    /// component itself for an object written out in the scene.</summary>
    /// <param name="part">"" for the piece itself, else the path of a child ("EndA", "InfoPanel/Text").</param>
    public static void SetField(JsonObject piece, string part, string component, string field, JsonNode? value)
    {
        var target = Component(piece, part, component, create: true)!;
        if (value == null) target.Remove(field);
        else target[field] = value;
    }

    /// <summary>The JSON that sets a part's component: its override entry, or its entry in "components".</summary>
    public static JsonObject? Component(JsonObject piece, string part, string component, bool create)
    {
        if (Template(piece) != null)
        {
            var key = part.Length == 0 ? "." : part;
            if (!create && (piece["overrides"] as JsonObject)?[key] is not JsonObject) return null;
            var overrides = Overrides(piece, key);
            if (overrides[component] is JsonObject existing) return existing;
            if (!create) return null;
            var made = new JsonObject();
            overrides[component] = made;
            return made;
        }
        var node = part.Length == 0 ? piece : Child(piece, part);
        if (node == null) return null;
        if (node["components"] is JsonArray components)
            foreach (var c in components)
                if (c is JsonObject o && o["type"] is JsonValue t && t.TryGetValue<string>(out var type) && type == component) return o;
        if (!create) return null;
        if (node["components"] is not JsonArray list) node["components"] = list = new JsonArray();
        var entry = new JsonObject { ["type"] = component };
        list.Add((JsonNode)entry);
        return entry;
    }

    /// <summary>A child written out in the scene, by a path of names.</summary>
    public static JsonObject? Child(JsonObject node, string path)
    {
        var current = node;
        foreach (var name in path.Split('/'))
        {
            JsonObject? next = null;
            if (current["children"] is JsonArray children)
                foreach (var c in children)
                    if (c is JsonObject o && Name(o) == name) { next = o; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Where a part of a template's piece is set: its override entry for place, turn and size.</summary>
    public static JsonObject PartPlacement(JsonObject piece, string part) =>
        Template(piece) != null ? Overrides(piece, part) : Child(piece, part) ?? throw new InvalidOperationException($"the piece has no part '{part}'");

    public static JsonNode Round(double v, int digits) => JsonValue.Create(Math.Round(v, digits))!;

    public static JsonArray Numbers(float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Round(v, 4));
        return a;
    }

    public static float Normalise(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    private static Vector3? Vector(JsonNode? node)
    {
        if (node is not JsonArray a || a.Count is < 2 or > 3) return null;
        var v = new float[3];
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue n || !n.TryGetValue<double>(out var d)) return null;
            v[i] = (float)d;
        }
        return new Vector3(v[0], v[1], v[2]);
    }
}
