using System.Text.Json.Nodes;

namespace Tinfall.Workshop;

/// <summary>The level being edited: a scene in the shipped format, held as its JSON so that whatever the workshop
/// does not know about a piece is kept as it was.</summary>
/// <remarks>The pieces are the entries of "objects", in order; the first ones the level's frame (see <see cref="PieceJson.IsFrame"/>).</remarks>
public sealed class LevelDocument
{
    private readonly JsonObject root;

    public LevelDocument(JsonObject root)
    {
        this.root = root;
        if (root["objects"] is not JsonArray) root["objects"] = new JsonArray();
    }

    /// <summary>Reads a scene file's text.</summary>
    /// <exception cref="FormatException">It is not JSON, or not a scene: the message says what is wrong.</exception>
    public static LevelDocument Parse(string text)
    {
        if (LevelJson.Parse(text) is not JsonObject o) throw new FormatException("it is not a scene: a scene is a JSON object with \"name\" and \"objects\"");
        if (o["objects"] is { } objects && objects is not JsonArray) throw new FormatException("it is not a scene: its \"objects\" is not a list");
        if (o["name"] is { } name && (name is not JsonValue v || !v.TryGetValue<string>(out _))) throw new FormatException("it is not a scene: its \"name\" is not a text");
        return new LevelDocument(o);
    }

    public string Name
    {
        get => root["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        set => root["name"] = value;
    }

    public JsonArray Objects => (JsonArray)root["objects"]!;

    public int Count => Objects.Count;

    /// <summary>The camera entry ("size", "background"), or null in a level whose camera is an object of its own.</summary>
    public JsonObject? Camera
    {
        get => root["camera"] as JsonObject;
        set
        {
            if (value == null) root.Remove("camera");
            else root["camera"] = value;
        }
    }

    public JsonObject this[int index] => Objects[index] as JsonObject ?? throw new InvalidOperationException($"object {index} of the level is not a JSON object");

    /// <summary>The level as a scene file's text.</summary>
    public string ToText() => LevelJson.Write(Ordered());

    public LevelDocument Clone() => new((JsonObject)root.DeepClone());

    // "name", "camera", "objects" first, as the shipped scenes have them.
    private JsonObject Ordered()
    {
        var copy = new JsonObject();
        foreach (var key in new[] { "name", "camera", "objects" })
            if (root[key] is { } v) copy[key] = v.DeepClone();
        foreach (var (key, v) in root)
            if (key is not ("name" or "camera" or "objects")) copy[key] = v?.DeepClone();
        return copy;
    }
}
