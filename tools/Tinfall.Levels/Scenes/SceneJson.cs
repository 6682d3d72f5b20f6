using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Scenes;

/// <summary>Writes the JSON of generated scenes in the layouts they are committed in: one value a line under a
/// one-space indent (the goal-ball scenes), and objects one a line (the level list, the proposed levels), each on one
/// line with a space after each comma and colon.</summary>
/// <remarks>A number written as a whole (an int or a long in the node) is written without a point; a double always has
/// one (<see cref="Num.Pointed"/>), so a scene built from <see cref="Num"/>s keeps the forms its table was written in.</remarks>
internal static class SceneJson
{
    /// <summary>One value a line, nested values indented one space further, every character outside printable ASCII
    /// escaped.</summary>
    public static string Indented(JsonNode? node)
    {
        var sb = new StringBuilder();
        WriteIndented(sb, node, 0);
        return sb.ToString();
    }

    /// <summary>On one line, as <c>{"a": 1, "b": [1, 2]}</c>; <paramref name="ascii"/> escapes what is not printable ASCII,
    /// else only what JSON must escape is.</summary>
    public static string Inline(JsonNode? node, bool ascii = false)
    {
        var sb = new StringBuilder();
        WriteInline(sb, node, ascii);
        return sb.ToString();
    }

    /// <summary>Objects one a line with their components inline, children indented under them: readable and diffable.</summary>
    public static string ObjectsOneALine(JsonNode? value, int depth = 0)
    {
        var pad = new string(' ', 2 * depth);
        if (value is not JsonObject o || !(o.ContainsKey("components") || o.ContainsKey("children") || o.ContainsKey("objects")))
            return Inline(value);
        var parts = new List<string>();
        foreach (var (key, v) in o)
        {
            if (key is "children" or "objects")
            {
                var items = string.Join(",\n", v!.AsArray().Select(c => pad + "    " + ObjectsOneALine(c, depth + 2)));
                parts.Add($"\"{key}\": [\n{items},\n{pad}  ]");
            }
            else parts.Add(String(key, ascii: true) + ": " + Inline(v));
        }
        return "{ " + string.Join(",\n" + pad + "  ", parts) + " }";
    }

    public static string String(string s, bool ascii)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ' || (ascii && c > '~')) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    private static void WriteIndented(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject o when o.Count > 0:
                sb.Append('{');
                var first = true;
                foreach (var (key, value) in o)
                {
                    sb.Append(first ? "\n" : ",\n").Append(' ', depth + 1).Append(String(key, ascii: true)).Append(": ");
                    WriteIndented(sb, value, depth + 1);
                    first = false;
                }
                sb.Append('\n').Append(' ', depth).Append('}');
                break;
            case JsonArray a when a.Count > 0:
                sb.Append('[');
                for (var i = 0; i < a.Count; i++)
                {
                    sb.Append(i == 0 ? "\n" : ",\n").Append(' ', depth + 1);
                    WriteIndented(sb, a[i], depth + 1);
                }
                sb.Append('\n').Append(' ', depth).Append(']');
                break;
            default:
                WriteInline(sb, node, ascii: true);
                break;
        }
    }

    private static void WriteInline(StringBuilder sb, JsonNode? node, bool ascii)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                break;
            case JsonObject o:
                sb.Append('{');
                var first = true;
                foreach (var (key, value) in o)
                {
                    if (!first) sb.Append(", ");
                    sb.Append(String(key, ascii)).Append(": ");
                    WriteInline(sb, value, ascii);
                    first = false;
                }
                sb.Append('}');
                break;
            case JsonArray a:
                sb.Append('[');
                for (var i = 0; i < a.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    WriteInline(sb, a[i], ascii);
                }
                sb.Append(']');
                break;
            case JsonValue v:
                sb.Append(Value(v, ascii));
                break;
        }
    }

    private static string Value(JsonValue v, bool ascii)
    {
        if (v.TryGetValue<string>(out var s)) return String(s, ascii);
        if (v.TryGetValue<bool>(out var b)) return b ? "true" : "false";
        if (v.TryGetValue<int>(out var i)) return i.ToString(CultureInfo.InvariantCulture);
        if (v.TryGetValue<long>(out var l)) return l.ToString(CultureInfo.InvariantCulture);
        if (v.TryGetValue<double>(out var d)) return Num.Pointed(d);
        throw new JsonException($"a generated scene holds strings, numbers, booleans and null only, not {v.GetValueKind()} {v.ToJsonString()}");
    }
}
