using System.Globalization;
using System.Text;

namespace Tinfall.Levels.Recipes;

/// <summary>A proposed slingshot level: the objects a recipe placed, with the hint the player reads.</summary>
/// <param name="Backdrop">Art shown behind the level where its band of levels has no backdrop of its own.</param>
internal sealed record Candidate(string Recipe, string Params, string Hint, IReadOnlyList<string> Objects, string? Backdrop = null);

/// <summary>Marks a static method of a class in this folder that yields <see cref="Candidate"/>s; the generator
/// finds every one by its name, so a chapter's recipes live in a file of their own.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class RecipeAttribute(string name, string about) : Attribute
{
    public string Name { get; } = name;
    public string About { get; } = about;
}

/// <summary>Writes the objects of one candidate as scene-file lines, laid out as the hand-made levels are: the
/// slingshot at (-6, -2.9), the floor's top at -4, a table's top at -2.6, a shelf's top at -0.55 over its pivot.</summary>
internal sealed class Sketch
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly List<string> objects = [];
    private readonly Dictionary<string, int> counts = [];

    public IReadOnlyList<string> Objects => objects;

    /// <summary>The next free name for a kind of object: Tin1, Tin2, ...</summary>
    public string Name(string stem) => stem + (counts[stem] = counts.GetValueOrDefault(stem) + 1).ToString(Inv);

    /// <summary>Any template, with an optional overrides object written as JSON.</summary>
    public Sketch Add(string template, float x, float y, float rotation = 0, string? name = null, string? overrides = null)
    {
        var sb = new StringBuilder();
        sb.Append(Inv, $"{{\"template\": \"{template}\", \"name\": \"{name ?? Name(Stem(template))}\", \"position\": [{N(x)}, {N(y)}]");
        if (rotation != 0) sb.Append(Inv, $", \"rotation\": {N(rotation)}");
        if (overrides != null) sb.Append(", \"overrides\": ").Append(overrides);
        objects.Add(sb.Append('}').ToString());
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
    public Sketch Portal(float ax, float ay, float aRot, float bx, float by, float bRot, string colour = "#e76f51")
    {
        var tint = $"{{\"Sprite\": {{\"Color\": \"{colour}\"}}}}";
        return Add("gadgets/TeleporterPair", 0, 0, name: Name("Teleporter"), overrides:
            $"{{\"EndA\": {{\"position\": [{N(ax)}, {N(ay)}], \"rotation\": {N(aRot)}}}, \"EndB\": {{\"position\": [{N(bx)}, {N(by)}], \"rotation\": {N(bRot)}}}, " +
            $"\"EndA/Ring\": {tint}, \"EndA/Arrow\": {tint}, \"EndB/Ring\": {tint}, \"EndB/Arrow\": {tint}}}");
    }

    /// <summary>A raw object line, for what no template covers.</summary>
    public Sketch Raw(string json)
    {
        objects.Add(json);
        return this;
    }

    public Candidate Done(string recipe, string parameters, string hint, string? backdrop = null) =>
        new(recipe, parameters, hint, objects.ToArray(), backdrop);

    public static string N(float v) => MathF.Round(v, 3).ToString("0.###", Inv);

    private static string Stem(string template) => template[(template.LastIndexOf('/') + 1)..];
}
