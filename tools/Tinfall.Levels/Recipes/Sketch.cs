using System.Globalization;
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Recipes;

/// <summary>A proposed slingshot level: the objects a recipe placed, with the hint the player reads.</summary>
/// <param name="Backdrop">Art shown behind the level where its band of levels has no backdrop of its own.</param>
internal sealed record Candidate(string Recipe, string Params, string Hint, IReadOnlyList<JsonObject> Objects, string? Backdrop = null);

/// <summary>Marks a static method of a class in this folder that yields <see cref="Candidate"/>s; the generator
/// finds every one by its name, so a chapter's recipes live in a file of their own.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class RecipeAttribute(string name, string about) : Attribute
{
    public string Name { get; } = name;
    public string About { get; } = about;
}

/// <summary>Draws the objects of one candidate as scene objects, laid out as the hand-made levels are: the slingshot at
/// (-6, -2.9), the floor's top at -4, a table's top at -2.6, a shelf's top at -0.55 over its pivot.</summary>
internal sealed class Sketch
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly List<JsonObject> objects = [];
    private readonly Dictionary<string, int> counts = [];

    public IReadOnlyList<JsonObject> Objects => objects;

    /// <summary>The next free name for a kind of object: Tin1, Tin2, ...</summary>
    public string Name(string stem) => stem + (counts[stem] = counts.GetValueOrDefault(stem) + 1).ToString(Inv);

    /// <summary>Any template, with an optional overrides object (see <see cref="Own"/> and <see cref="Set"/>).</summary>
    public Sketch Add(string template, float x, float y, float rotation = 0, string? name = null, JsonObject? overrides = null)
    {
        var o = new JsonObject { ["template"] = template, ["name"] = name ?? Name(Stem(template)), ["position"] = At(x, y) };
        if (rotation != 0) o["rotation"] = N(rotation);
        if (overrides != null) o["overrides"] = overrides;
        objects.Add(o);
        return this;
    }

    public Sketch Tin(float x, float y) => Add("Tin", x, y);

    /// <summary>A table standing on the floor with a pyramid of tins on it, <paramref name="rows"/> at its base.</summary>
    public Sketch TableWithPyramid(float x, int rows)
    {
        Add("furniture/Table", x, -3.3f);
        return Pyramid(x, -2.25f, rows);
    }

    /// <summary>Tins 0.5 apart, each row 0.7 above the last and shifted half a tin in; <paramref name="baseY"/> is the
    /// bottom row's centre.</summary>
    public Sketch Pyramid(float x, float baseY, int rows)
    {
        for (var row = 0; row < rows; row++)
            for (var k = 0; k < rows - row; k++)
                Tin(x - 0.25f * (rows - row - 1) + 0.5f * k, baseY + 0.7f * row);
        return this;
    }

    /// <summary>A shelf with a row of tins on it.</summary>
    public Sketch ShelfWithTins(float x, float y, int tins)
    {
        Add("furniture/Shelf", x, y);
        for (var k = 0; k < tins; k++) Tin(x - 0.26f * (tins - 1) + 0.52f * k, y + 0.5f);
        return this;
    }

    /// <summary>A pair of portals, both ends in one colour, each end placed and turned on its own.</summary>
    public Sketch Portal(float ax, float ay, float aRot, float bx, float by, float bRot, string colour = "#e76f51") =>
        Add("gadgets/TeleporterPair", 0, 0, name: Name("Teleporter"), overrides: PortalEnds(ax, ay, aRot, bx, by, bRot, colour));

    /// <summary>An object no template covers, drawn whole.</summary>
    public Sketch Object(JsonObject o)
    {
        objects.Add(o);
        return this;
    }

    public Candidate Done(string recipe, string parameters, string hint, string? backdrop = null) =>
        new(recipe, parameters, hint, objects.ToArray(), backdrop);

    /// <summary>A number as a scene holds it: rounded to three places, a whole one without a point.</summary>
    public static JsonNode N(float v)
    {
        var r = MathF.Round(v, 3);
        return r == MathF.Floor(r) ? JsonValue.Create((long)r) : JsonValue.Create(double.Parse(r.ToString("0.###", Inv), Inv));
    }

    /// <summary>A position, <c>[x, y]</c>.</summary>
    public static JsonArray At(float x, float y) => new(N(x), N(y));

    /// <summary>Overrides of one component of the template's own object: <c>{".": {component: fields}}</c>.</summary>
    public static JsonObject Own(string component, JsonObject fields) => Set(".", component, fields);

    /// <summary>Overrides of one component of the object at <paramref name="path"/> in the template.</summary>
    public static JsonObject Set(string path, string component, JsonObject fields) => new() { [path] = new JsonObject { [component] = fields } };

    /// <summary>A laser's overrides for a beam <paramref name="length"/> long along its x axis, and its guide line.</summary>
    public static JsonObject LaserBeam(float length) => new()
    {
        ["Beam"] = new JsonObject { ["position"] = At(0.3f + length / 2, 0), ["scale"] = At(length, 1) },
        ["Guide"] = new JsonObject { ["position"] = At(0.3f + length / 2, 0), ["scale"] = At(length, 1) },
    };

    /// <summary>A portal pair's overrides: each end placed and turned, both in one colour.</summary>
    public static JsonObject PortalEnds(float ax, float ay, float aRot, float bx, float by, float bRot, string colour)
    {
        var ends = new JsonObject
        {
            ["EndA"] = new JsonObject { ["position"] = At(ax, ay), ["rotation"] = N(aRot) },
            ["EndB"] = new JsonObject { ["position"] = At(bx, by), ["rotation"] = N(bRot) },
        };
        foreach (var part in new[] { "EndA/Ring", "EndA/Arrow", "EndB/Ring", "EndB/Arrow" })
            ends[part] = new JsonObject { ["Sprite"] = new JsonObject { ["Color"] = colour } };
        return ends;
    }

    private static string Stem(string template) => template[(template.LastIndexOf('/') + 1)..];
}
