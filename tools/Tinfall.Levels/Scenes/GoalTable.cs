using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tinfall.Levels.Scenes;

/// <summary>A point of a level table, written as <c>[x, y]</c>.</summary>
[JsonConverter(typeof(PointConverter))]
internal readonly record struct Point(Num X, Num Y);

/// <summary>The box an obstacle's pivot may be dragged within, written as <c>[xMin, xMax, yMin, yMax]</c>.</summary>
[JsonConverter(typeof(BoxConverter))]
internal readonly record struct Box(Num XMin, Num XMax, Num YMin, Num YMax);

/// <summary>One goal-ball level: where the ball waits, where the cup stands by design, the hint and the pieces.</summary>
internal sealed record GoalRow
{
    public required Num Ball { get; init; }
    public required Point Goal { get; init; }
    public bool UpsideDown { get; init; }
    public string? Hint { get; init; }
    public Point? HintAt { get; init; }
    public required IReadOnlyList<GoalItem> Items { get; init; }
}

/// <summary>A piece of a goal-ball level, by its <c>kind</c>.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(Plank), "plank")]
[JsonDerivedType(typeof(Beam), "beam")]
[JsonDerivedType(typeof(Flipper), "flipper")]
[JsonDerivedType(typeof(Hat), "hat")]
[JsonDerivedType(typeof(Gravity), "gravity")]
[JsonDerivedType(typeof(DeadZone), "deadzone")]
[JsonDerivedType(typeof(Wall), "wall")]
[JsonDerivedType(typeof(Slider), "slider")]
[JsonDerivedType(typeof(Rotor), "rotor")]
[JsonDerivedType(typeof(GlideHat), "glidehat")]
internal abstract record GoalItem;

/// <summary>A piece with a name of its own, placed at a point.</summary>
internal abstract record Placed : GoalItem
{
    public required string Name { get; init; }
    public required Point At { get; init; }
}

/// <summary>A piece the player turns or drags: its pivot, angle and the box the pivot stays in (none: it stays put).</summary>
internal abstract record Obstacle : Placed
{
    public required Num Angle { get; init; }
    public Box? Box { get; init; }
}

/// <summary>A wooden plank: turns on a double tap, drags when held.</summary>
internal sealed record Plank : Obstacle;

/// <summary>A metal beam: drags, never turns.</summary>
internal sealed record Beam : Obstacle;

/// <summary>A pale blue plank: only turns.</summary>
internal sealed record Flipper : Obstacle;

/// <summary>A pair of hats: the ball goes in at the entry and drops out of the exit.</summary>
internal record Hat : GoalItem
{
    public required string Name { get; init; }
    public required Point Entry { get; init; }
    public required Point Exit { get; init; }
    public required string Art { get; init; }
}

/// <summary>A pair of hats whose way out swings along a rail.</summary>
internal sealed record GlideHat : Hat
{
    public required Point Swing { get; init; }
    public required Num Frequency { get; init; }
}

/// <summary>A green ring that turns gravity round.</summary>
internal sealed record Gravity : Placed;

/// <summary>A red strip that loses the ball.</summary>
internal sealed record DeadZone : Placed
{
    public required Num Width { get; init; }
}

/// <summary>A fixed wall, named Wall1, Wall2 ... in the order the row lists them.</summary>
internal sealed record Wall : GoalItem
{
    public required Point At { get; init; }
    public required Num Length { get; init; }
    public required Num Angle { get; init; }
}

/// <summary>Spikes swinging along a rail.</summary>
internal sealed record Slider : Placed
{
    public required Num Width { get; init; }
    public required Point Swing { get; init; }
    public required Num Frequency { get; init; }
}

/// <summary>A wall turning about its middle.</summary>
internal sealed record Rotor : Placed
{
    public required Num Length { get; init; }
    public required Num Speed { get; init; }
    public required Num Angle { get; init; }
}

/// <summary>A table of goal-ball levels keyed by level number, read from a data file.</summary>
internal static class GoalTable
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new NumConverter() },
    };

    /// <summary>The rows of a table file, by level number; a fault names the file, the line and what was wrong.</summary>
    public static SortedDictionary<int, GoalRow> Read(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"{path}: no such table");
        try
        {
            var rows = JsonSerializer.Deserialize<Dictionary<string, GoalRow>>(File.ReadAllText(path), Options)
                       ?? throw new JsonException("the table is null");
            var table = new SortedDictionary<int, GoalRow>();
            foreach (var (key, row) in rows)
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n.ToString(CultureInfo.InvariantCulture) != key)
                    throw new JsonException($"\"{key}\" is not a level number");
                table[n] = row ?? throw new JsonException($"level {key} is null");
            }
            return table;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}

/// <summary>Reads a number keeping its form: no point and no exponent is whole.</summary>
internal sealed class NumConverter : JsonConverter<Num>
{
    public override Num Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected a number, found {reader.TokenType}");
        var raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray();
        var whole = !raw.Any(static c => c is (byte)'.' or (byte)'e' or (byte)'E');
        if (whole && reader.TryGetInt64(out var l) && Math.Abs(l) < 1L << 53) return new Num(l, true);
        if (whole) throw new JsonException("a whole number too large to be exact");
        return new Num(reader.GetDouble(), false);
    }

    public override void Write(Utf8JsonWriter writer, Num value, JsonSerializerOptions options) =>
        writer.WriteRawValue(value.ToString());
}

internal sealed class PointConverter : JsonConverter<Point>
{
    public override Point Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var n = Numbers.Read(ref reader, 2, "a point [x, y]");
        return new Point(n[0], n[1]);
    }

    public override void Write(Utf8JsonWriter writer, Point value, JsonSerializerOptions options) =>
        writer.WriteRawValue($"[{value.X}, {value.Y}]");
}

internal sealed class BoxConverter : JsonConverter<Box>
{
    public override Box Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var n = Numbers.Read(ref reader, 4, "a box [xMin, xMax, yMin, yMax]");
        if (n[0].Value > n[1].Value || n[2].Value > n[3].Value) throw new JsonException("a box's minimum is above its maximum");
        return new Box(n[0], n[1], n[2], n[3]);
    }

    public override void Write(Utf8JsonWriter writer, Box value, JsonSerializerOptions options) =>
        writer.WriteRawValue($"[{value.XMin}, {value.XMax}, {value.YMin}, {value.YMax}]");
}

internal static class Numbers
{
    private static readonly NumConverter Converter = new();

    public static Num[] Read(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {what}");
        var list = new List<Num>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            list.Add(Converter.Read(ref reader, typeof(Num), GoalTable.Options));
        if (list.Count != count) throw new JsonException($"expected {what}, found {list.Count} numbers");
        return [.. list];
    }
}
