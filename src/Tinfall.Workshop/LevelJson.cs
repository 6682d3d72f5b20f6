using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tinfall.Workshop;

/// <summary>Writes a level as the shipped scenes are written: a key a line at the top, one line per object, the rest
/// inline, so that a saved level reads and diffs like a shipped one.</summary>
public static class LevelJson
{
    private static readonly JsonDocumentOptions readOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = Engine.Content.ContentFiles.MaxJsonDepth,
    };

    /// <summary>Parses JSON the way content is read: comments and trailing commas allowed, nesting bounded.</summary>
    /// <exception cref="FormatException">It is not JSON; the message says where.</exception>
    public static JsonNode Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: readOptions) ?? throw new FormatException("it holds no JSON value");
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new FormatException($"it is not valid JSON{at}");
        }
    }

    public static string Write(JsonObject level)
    {
        var sb = new StringBuilder("{\n");
        var first = true;
        foreach (var (key, value) in level)
        {
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("  ").Append(Quoted(key)).Append(": ");
            if (key == "objects" && value is JsonArray objects)
            {
                sb.Append("[\n");
                for (var i = 0; i < objects.Count; i++)
                {
                    sb.Append("    ");
                    Inline(objects[i], sb);
                    sb.Append(i + 1 < objects.Count ? ",\n" : "\n");
                }
                sb.Append("  ]");
            }
            else Inline(value, sb);
        }
        return sb.Append("\n}\n").ToString();
    }

    /// <summary>One value on one line: <c>{"template": "Tin", "position": [4, -2.25]}</c>.</summary>
    public static string Inline(JsonNode? node)
    {
        var sb = new StringBuilder();
        Inline(node, sb);
        return sb.ToString();
    }

    private static void Inline(JsonNode? node, StringBuilder sb)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                break;
            case JsonObject o:
            {
                sb.Append('{');
                var first = true;
                foreach (var (key, value) in o)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    sb.Append(Quoted(key)).Append(": ");
                    Inline(value, sb);
                }
                sb.Append('}');
                break;
            }
            case JsonArray a:
                sb.Append('[');
                for (var i = 0; i < a.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    Inline(a[i], sb);
                }
                sb.Append(']');
                break;
            case JsonValue v when v.TryGetValue<double>(out var d):
                sb.Append(Number(d));
                break;
            default:
                sb.Append(node.ToJsonString());
                break;
        }
    }

    // A JSON string, escaped as the serializer escapes one.
    private static string Quoted(string text) => $"\"{JsonEncodedText.Encode(text).Value}\"";

    /// <summary>A number as a person writes it: shortest form, no exponent for the sizes a level uses.</summary>
    public static string Number(double d) =>
        Math.Abs(d) >= 1e15 || d != 0 && Math.Abs(d) < 1e-6 ? d.ToString("R", CultureInfo.InvariantCulture) : ((decimal)d).ToString(CultureInfo.InvariantCulture);
}
