using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Workshop;

/// <summary>How the inspector shows and takes a designer value.</summary>
public enum FieldKind { Toggle, Whole, Number, Text, Colour, Pair, Triple, Choice, Reference, Art, Sound, Animation, Effect, Fixed }

/// <summary>One designer value of the selected part, as the level really has it.</summary>
/// <param name="Value">The value as text, template values included.</param>
/// <param name="Given">Whether the level sets it (else it is the template's or the class's).</param>
/// <param name="Min">The lowest number it takes, from the field's declared range or the bound every number has.</param>
/// <param name="Required">The behaviour cannot run without it.</param>
/// <param name="Missing">It is required and empty.</param>
public sealed record InspectorField(FieldRef Ref, FieldKind Kind, Type Type, string Value, bool Given, double Min, double Max, bool Required, bool Missing, IReadOnlyList<string> Choices)
{
    public string Label => Ref.Field;

    public bool Declared => Min != -RangeAttribute.DefaultLimit || Max != RangeAttribute.DefaultLimit;
}

/// <summary>The values of one component of the selected part.</summary>
public sealed record InspectorSection(string Component, bool Behaviour, IReadOnlyList<InspectorField> Fields);

/// <summary>The inspector: every designer value of a piece's behaviours and components, typed and bounded as the
/// content contracts declare them, and the checks a value typed in must pass before it is set.</summary>
public static class Inspector
{
    public const int MaxText = 1000;

    /// <summary>The components of a piece (or of one part of it), the game's behaviours first.</summary>
    public static IReadOnlyList<InspectorSection> For(Workshop workshop, int piece, string part = "")
    {
        var root = workshop.Preview.RootOf(piece);
        var target = part.Length == 0 ? root : root?.Transform.Find(part)?.GameObject;
        if (target == null) return [];
        var sections = new List<InspectorSection>();
        foreach (var c in target.Components)
        {
            var type = c.GetType();
            var json = PieceJson.Component(workshop.Level[piece], part, type.Name, create: false);
            var fields = new List<InspectorField>();
            foreach (var f in SerializedMembers.Of(type))
            {
                var name = SerializedMembers.NameOf(f);
                fields.Add(Describe(new FieldRef(piece, part, type.Name, name), f, f.GetValue(c), json?[name] != null));
            }
            sections.Add(new InspectorSection(type.Name, c is Behaviour && type.Assembly != typeof(Component).Assembly, fields));
        }
        return sections.OrderByDescending(static s => s.Behaviour).ToList();
    }

    public static FieldInfo? Field(ComponentTypes types, FieldRef field) =>
        types.Find(field.Component, out _) is { } type ? SerializedMembers.Find(type, field.Field) : null;

    /// <summary>The type of value a field takes, or null when it is no field of that component.</summary>
    public static Type? FieldType(ComponentTypes types, FieldRef field) => Field(types, field)?.FieldType;

    private static InspectorField Describe(FieldRef at, FieldInfo f, object? value, bool given)
    {
        var type = f.FieldType;
        var kind = KindOf(type);
        var range = f.GetCustomAttribute<RangeAttribute>();
        var required = f.GetCustomAttribute<RequiredAttribute>();
        var missing = required != null && (value == null || value is ICollection { Count: var n } && n < required.MinItems);
        // A reference to something that is no object of the scene is one a template gave the piece to clone.
        if (kind == FieldKind.Reference && value is GameObject { IsLive: false } or Component { GameObject.IsLive: false }) kind = FieldKind.Fixed;
        var choices = type.IsEnum ? Enum.GetNames(type) : [];
        return new InspectorField(at, kind, type, Show(value), given, range?.Min ?? -RangeAttribute.DefaultLimit, range?.Max ?? RangeAttribute.DefaultLimit,
            required != null, missing, choices);
    }

    private static FieldKind KindOf(Type t)
    {
        if (t == typeof(bool)) return FieldKind.Toggle;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)) return FieldKind.Whole;
        if (t == typeof(float) || t == typeof(double)) return FieldKind.Number;
        if (t == typeof(string)) return FieldKind.Text;
        if (t == typeof(Color)) return FieldKind.Colour;
        if (t == typeof(Vector2)) return FieldKind.Pair;
        if (t == typeof(Vector3)) return FieldKind.Triple;
        if (t.IsEnum) return FieldKind.Choice;
        if (t == typeof(Art)) return FieldKind.Art;
        if (t == typeof(AudioClip)) return FieldKind.Sound;
        if (t == typeof(AnimationSet)) return FieldKind.Animation;
        if (t == typeof(ParticleEffectDefinition)) return FieldKind.Effect;
        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return FieldKind.Reference;
        return FieldKind.Fixed;
    }

    /// <summary>A value as the inspector writes it.</summary>
    public static string Show(object? value) => value switch
    {
        null => "",
        bool b => b ? "on" : "off",
        float f => Number(f),
        double d => Number(d),
        IFormattable n when n is int or long or short or byte => n.ToString(null, CultureInfo.InvariantCulture),
        string s => s,
        Color c => Hex(c),
        Vector2 v => $"{Number(v.X)}, {Number(v.Y)}",
        Vector3 v => $"{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}",
        Enum e => e.ToString(),
        Art a => a.Name,
        AudioClip a => a.Name,
        AnimationSet a => a.Name,
        ParticleEffectDefinition p => p.Name,
        GameObject { IsLive: true } o => o.Path,
        Component { GameObject.IsLive: true } c => c.GameObject.Path,
        GameObject o => $"a copy of {o.Name}",
        Component c => $"a copy of {c.GameObject.Name}",
        ICollection c => c.Count == 1 ? "1 entry" : $"{c.Count} entries",
        _ => value.ToString() ?? "",
    };

    private static string Number(double d) => d.ToString("0.####", CultureInfo.InvariantCulture);

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var rgb = $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}";
        return B(c.A) == 255 ? rgb : rgb + $"{B(c.A):x2}";
    }

    /// <summary>The JSON a typed-in value sets, or why it cannot be set: out of its range, not a number, no such art.</summary>
    public static (JsonNode? Value, string? Problem) Parse(ContentLibrary library, InspectorField field, string text)
    {
        text = text.Trim();
        string Range() => field.Declared ? $"from {Number(field.Min)} to {Number(field.Max)}" : $"within ±{Number(field.Max)}";
        bool Within(double v) => v >= field.Min && v <= field.Max && double.IsFinite(v);
        switch (field.Kind)
        {
            case FieldKind.Toggle:
                return text.ToLowerInvariant() switch
                {
                    "on" or "true" or "yes" or "1" => (JsonValue.Create(true), null),
                    "off" or "false" or "no" or "0" => (JsonValue.Create(false), null),
                    _ => (null, "on or off"),
                };
            case FieldKind.Whole:
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)) return (null, $"a whole number {Range()}");
                return Within(whole) ? (JsonValue.Create(whole), null) : (null, $"{whole} is out of range: a whole number {Range()}");
            case FieldKind.Number:
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number)) return (null, $"a number {Range()}");
                return Within(number) ? (PieceJson.Round(number, 4), null) : (null, $"{Number(number)} is out of range: a number {Range()}");
            case FieldKind.Pair or FieldKind.Triple:
            {
                var count = field.Kind == FieldKind.Pair ? 2 : 3;
                var parts = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
                var values = new float[count];
                if (parts.Length != count) return (null, count == 2 ? "two numbers, as \"x, y\"" : "three numbers, as \"x, y, z\"");
                for (var i = 0; i < count; i++)
                {
                    if (!double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return (null, $"'{parts[i]}' is not a number");
                    if (!Within(v)) return (null, $"{Number(v)} is out of range: each a number {Range()}");
                    values[i] = (float)v;
                }
                return (PieceJson.Numbers(values), null);
            }
            case FieldKind.Text:
                return text.Length > MaxText ? (null, $"at most {MaxText} characters") : (JsonValue.Create(text.Replace("\\n", "\n", StringComparison.Ordinal)), null);
            case FieldKind.Colour:
                if (text.Length == 4 && text[0] == '#') text = $"#{text[1]}{text[1]}{text[2]}{text[2]}{text[3]}{text[3]}";
                return Color.TryParseHex(text.ToLowerInvariant(), out _) ? (JsonValue.Create(text.ToLowerInvariant()), null) : (null, "a colour, as #rrggbb or #rrggbbaa");
            case FieldKind.Choice:
                var choice = field.Choices.FirstOrDefault(c => string.Equals(c, text, StringComparison.OrdinalIgnoreCase));
                return choice != null ? (JsonValue.Create(choice), null) : (null, $"one of {string.Join(", ", field.Choices)}");
            case FieldKind.Art:
                return Asset(text, "art", library.GetArt(text).Value != null, library.Files.List("art", ".svg"));
            case FieldKind.Sound:
                return Asset(text, "sound", library.GetSound(text).Value != null, library.Files.List("sounds", ".json"));
            case FieldKind.Animation:
                return Asset(text, "anim", library.GetAnimation(text).Value != null, library.Files.List("animations", ".json"));
            case FieldKind.Effect:
                return Asset(text, "fx", library.GetEffect(text).Value != null, library.Files.List("effects", ".json"));
            case FieldKind.Reference:
                return (null, "click the piece it should name");
            default:
                return (null, "this value is set in the template's file");
        }
    }

    // Only the game's own art, sounds and effects: a name is looked up in content/, never followed anywhere else.
    private static (JsonNode?, string?) Asset(string name, string prefix, bool exists, List<string> all)
    {
        if (ContentFiles.CheckName(name) != null || !exists)
        {
            var near = all.Where(n => n.Contains(name, StringComparison.OrdinalIgnoreCase)).Take(4).ToList();
            return (null, $"no {prefix} '{name}' in the game{(near.Count > 0 ? $"; did you mean {string.Join(", ", near)}?" : "")}");
        }
        return (JsonValue.Create($"{prefix}:{name}"), null);
    }

    /// <summary>Sets a typed-in value; null when it took, else why not (and nothing changes).</summary>
    public static string? Set(Workshop workshop, InspectorField field, string text)
    {
        var (value, problem) = Parse(workshop.Content.Library, field, text);
        if (problem != null) return problem;
        workshop.SetField(field.Ref, value);
        return null;
    }

    /// <summary>Gives the value back to the template (or the class).</summary>
    public static void Reset(Workshop workshop, InspectorField field) => workshop.SetField(field.Ref, null);
}
