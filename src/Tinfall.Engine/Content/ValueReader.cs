/*
 * Turns the JSON value of a field into a ValuePlan that fits the field's declared type, or reports
 * why it can't. ReadField applies the rules that belong to the field itself and calls Read, which
 * picks a reader by type; arrays, lists and records come back into Read or ReadField for their
 * parts, one level deeper. In these readers a null result means the problem has been reported
 * through Where, so callers only pass the null on. Templates and scene objects are only named in
 * the plans, and each template use is also noted in TemplateUses for a later check.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.Content;

/// <summary>Reads a field's JSON value and checks it against the field's declared type.</summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Holds for one array at a time and not for the sum of nested ones: 10000 items pass, 10001
    /// are refused before a plan is allocated.
    /// </summary>
    public const int MaxItems = 10000;

    private readonly ContentLibrary library;

    /// <summary>
    /// The caller's list is kept, not copied, so the caller sees uses added to it while fields are
    /// read.
    /// </summary>
    public ValueReader(ContentLibrary library, List<TemplateUse> templateUses)
    {
        this.library = library;
        TemplateUses = templateUses;
    }

    /// <summary>Every "template:X" read, checked once the templates themselves are read (they may name each other).</summary>
    public List<TemplateUse> TemplateUses { get; }

    /// <summary>Where a value is being read, for messages.</summary>
    public readonly record struct Where(string File, string? ObjectPath, string Field, ContentProblems Problems)
    {
        public void Fail(string message) => Problems.Add(File, ObjectPath, Field, message);
    }

    /// <summary>A field's value as a plan, held to the field's range; null after reporting why it does not fit.</summary>
    /// <param name="owner">A fresh instance of the class the field is set on, as its constructor leaves it.</param>
    public ValuePlan? ReadField(JsonElement e, FieldInfo field, object? owner, in Where where, int depth = 0)
    {
        // A list, a text or a record the code never expects to be missing (declared without '?') may not be set to null.
        if (e.ValueKind == JsonValueKind.Null && !field.FieldType.IsValueType && new NullabilityInfoContext().Create(field).WriteState == NullabilityState.NotNull)
        {
            where.Fail($"expected {Describe(field.FieldType)}, got null: this field always holds one");
            return null;
        }
        // A null that gets this far is for a value type, which Read refuses, or for a field that
        // may be null, which Read turns into a constant.
        var v = Read(e, field.FieldType, where, depth);
        // Only a real array is of kind List here; a JSON null became a Constant and passes. With
        // no owner given the test is skipped.
        if (v is { Kind: ValueKind.List } && owner != null && field.GetValue(owner) == null)
        {
            // A list is filled in place (see PlanBuilder): a build compiled ahead of time has no code to make a list
            // of a type only known at run time, but it has the code of the class's own initialiser.
            where.Fail($"{owner.GetType().Name}.{field.Name} is a list that starts as null: content fills the list the class makes, so give the field one (= new())");
            return null;
        }
        // Limits hang on the field and not on its type, so Read can't test them; they are checked
        // once the value is known to fit the type.
        return v != null && FieldLimits.Check(field, v, where) ? v : null;
    }

    /// <summary>The value as a plan, or null after reporting why it does not fit.</summary>
    public ValuePlan? Read(JsonElement e, Type type, in Where where, int depth = 0)
    {
        // A field starts at 0 and each array item or record member adds one: in a record that
        // holds an array, the array is read at 1 and its items at 2. Depth 16 is still read, 17 is
        // refused, which bounds the recursion for classes that contain themselves.
        if (depth > 16)
        {
            where.Fail("values are nested too deeply");
            return null;
        }
        // Null is settled before the choice by type, so the readers below need no case for it.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType) return ValuePlan.Of(type, null);
            where.Fail($"expected {Describe(type)}, got null");
            return null;
        }
        // The types with a notation of their own are tested before the general record case at the
        // end, so they are never read as a set of fields.
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? ValuePlan.Of(type, e.GetBoolean()) : Wrong(e, type, where);
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? ValuePlan.Of(type, e.GetString()) : Wrong(e, type, where);
        if (IsInteger(type)) return ReadInteger(e, type, where);
        if (type == typeof(float) || type == typeof(double)) return ReadReal(e, type, where);
        if (type.IsEnum) return ReadEnum(e, type, where);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)) return ReadVector(e, type, where);
        if (type == typeof(Color)) return ReadColor(e, where);
        if (type == typeof(Art)) return ReadAsset(e, type, "art", library.GetArt, where);
        if (type == typeof(AudioClip)) return ReadAsset(e, type, "sound", library.GetSound, where);
        if (type == typeof(AnimationSet)) return ReadAsset(e, type, "anim", library.GetAnimation, where);
        if (type == typeof(ParticleEffectDefinition)) return ReadAsset(e, type, "fx", library.GetEffect, where);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) return ReadObjectRef(e, type, where);
        // Only arrays of one dimension are taken here; an array of arrays is one of these, and its
        // element type comes back through Read.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadCollection(e, type, type.GetElementType()!, ValueKind.Array, where, depth);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadCollection(e, type, type.GetGenericArguments()[0], ValueKind.List, where, depth);
        // A record's class is looked into by its name alone: it must be one of the classes content may name.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsPrimitive && Reflected.Whole(type) is { } record
            && (record.IsValueType || record.GetConstructor(Type.EmptyTypes) != null))
            return ReadRecord(e, record, where, depth);
        where.Fail($"a field of type {type.Name} cannot be set from content");
        return null;
    }

    /// <summary>How a type is described in messages ("a number", "a colour ...").</summary>
    public static string Describe(Type type)
    {
        // Follows the same order of types as Read, so a type that gains a reader there needs its
        // wording here. Element types are described by recursion: a List of Vector2 gives "an
        // array of [x, y]".
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a string";
        if (IsInteger(type)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type).Select(static n => $"\"{n}\""))}";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Color)) return "a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] in 0..1)";
        if (type == typeof(Art)) return "\"art:NAME\"";
        if (type == typeof(AudioClip)) return "\"sound:NAME\"";
        if (type == typeof(AnimationSet)) return "\"anim:NAME\"";
        if (type == typeof(ParticleEffectDefinition)) return "\"fx:NAME\"";
        if (type == typeof(GameObject)) return "\"template:NAME\" or an object's name or path";
        if (typeof(Component).IsAssignableFrom(type)) return $"an object's name or path holding a {type.Name} (or \"template:NAME\")";
        if (type.IsArray) return $"an array of {Describe(type.GetElementType()!)}";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"an array of {Describe(type.GetGenericArguments()[0])}";
        return $"a {type.Name} object";
    }

    /// <summary>
    /// Compares exact types, so an enum doesn't count as an integer although it is stored as one.
    /// </summary>
    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// Always returns null, so a reader can report and leave in one expression.
    /// </summary>
    private static ValuePlan? Wrong(JsonElement e, Type type, in Where where)
    {
        where.Fail($"expected {Describe(type)}, got {Show(e)}");
        return null;
    }

    /// <summary>A short rendering of a JSON value for messages.</summary>
    public static string Show(JsonElement e)
    {
        // Raw text keeps the quotes of a string, so a message can tell "5" from 5.
        var text = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
            _ => e.GetRawText(),
        };
        // 57 characters and three dots make 60, so a shortened text is no longer than the longest
        // one shown whole.
        return text.Length > 60 ? text[..57] + "..." : text;
    }

    private static ValuePlan? ReadInteger(JsonElement e, Type type, in Where where)
    {
        // A fraction such as 1.5, or a number too big for a long, stops here as not being a whole
        // number.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var v)) return Wrong(e, type, where);
        try
        {
            // Gives a box of exactly the declared type. Each narrower type has its range checked
            // by the conversion: 300 for a byte throws, and is reported as out of range.
            return ValuePlan.Of(type, Convert.ChangeType(v, type, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (OverflowException)
        {
            where.Fail($"{v} is out of range for {type.Name}");
            return null;
        }
    }

    private static ValuePlan? ReadReal(JsonElement e, Type type, in Where where)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var v)) return Wrong(e, type, where);
        // A float is measured as a double before the cast, because 1e39 would otherwise turn
        // silently into infinity.
        if (!double.IsFinite(v) || type == typeof(float) && Math.Abs(v) > float.MaxValue)
        {
            where.Fail($"{Show(e)} is out of range for a number");
            return null;
        }
        // The cast to object keeps the float boxed as a float; without it both branches would
        // become double and the box would not match the field.
        return ValuePlan.Of(type, type == typeof(float) ? (object)(float)v : v);
    }

    /// <summary>A finite number that fits a float, or null.</summary>
    public static float? Number(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && double.IsFinite(v) && Math.Abs(v) <= float.MaxValue ? (float)v : null;

    private static ValuePlan? ReadEnum(JsonElement e, Type type, in Where where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Names are compared exactly, case included. Enum.Parse on the raw text would also
            // take numbers such as "1" and lists joined by commas.
            foreach (var name in Enum.GetNames(type))
                if (name == s) return ValuePlan.Of(type, Enum.Parse(type, name));
        }
        return Wrong(e, type, where);
    }

    /// <summary>Reads [x, y] or [x, y, z] (or four numbers); null when the shape is wrong.</summary>
    public static Vector4? Numbers(JsonElement e, int min, int max, out int count)
    {
        count = 0;
        if (e.ValueKind != JsonValueKind.Array) return null;
        var n = e.GetArrayLength();
        // The buffer below has four places, so callers must not pass a max above 4.
        if (n < min || n > max) return null;
        Span<float> v = stackalloc float[4];
        foreach (var item in e.EnumerateArray())
        {
            // One bad item spoils the whole array; count then holds only the items read before it
            // and means nothing to the caller.
            if (Number(item) is not { } f) return null;
            v[count++] = f;
        }
        // Places that got no number are expected to be 0: [1, 2] read for a Vector3 ends as (1, 2,
        // 0).
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static ValuePlan? ReadVector(JsonElement e, Type type, in Where where)
    {
        var (min, max) = type == typeof(Vector2) ? (2, 2) : type == typeof(Vector3) ? (2, 3) : (4, 4);
        if (Numbers(e, min, max, out _) is not { } v) return Wrong(e, type, where);
        object value = type == typeof(Vector2) ? new Vector2(v.X, v.Y) : type == typeof(Vector3) ? new Vector3(v.X, v.Y, v.Z) : v;
        return ValuePlan.Of(type, value);
    }

    /// <summary>"#rrggbb", "#rrggbbaa" or three or four numbers in 0..1; null with the reason otherwise.</summary>
    public static Color? ReadColor(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString()!, out var c)) return c;
        }
        else if (Numbers(e, 3, 4, out var n) is { } v)
        {
            // The fourth number would be 0 when three are given, so it is set to 1 before the
            // range check and the result.
            if (n == 3) v.W = 1f;
            if (v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1 && v.Z is >= 0 and <= 1 && v.W is >= 0 and <= 1) return new Color(v.X, v.Y, v.Z, v.W);
            // The shape was right but a number was not, as in [255, 0, 0], so the message names
            // the range and not the notation.
            error = $"colour components must be in 0..1, got {Show(e)}";
            return null;
        }
        // Reached by text that is not a hex colour, by arrays of the wrong shape and by other
        // kinds of value.
        error = $"expected {Describe(typeof(Color))}, got {Show(e)}";
        return null;
    }

    private static ValuePlan? ReadColor(JsonElement e, in Where where)
    {
        if (ReadColor(e, out var error) is { } c) return ValuePlan.Of(typeof(Color), c);
        where.Fail(error!);
        return null;
    }

    private static ValuePlan? ReadAsset<T>(JsonElement e, Type type, string prefix, Func<string, AssetResult<T>> get, in Where where) where T : class
    {
        // The prefix comes without its colon, and case counts. With "art", the text "art:crate"
        // asks the library for "crate".
        if (e.ValueKind != JsonValueKind.String || !e.GetString()!.StartsWith(prefix + ":", StringComparison.Ordinal)) return Wrong(e, type, where);
        var name = e.GetString()![(prefix.Length + 1)..];
        var result = get(name);
        if (result.Missing)
        {
            where.Fail($"missing reference {prefix}:{name}: {result.Error}");
            return null;
        }
        // The name was found but gave no usable value; the asset's own problems are added after
        // the message, so the cause shows beside the field that needs it.
        if (result.Value == null)
        {
            where.Fail($"{prefix}:{name} cannot be used because its file has problems");
            where.Problems.AddRange(result.Problems);
            return null;
        }
        return ValuePlan.Of(type, result.Value);
    }

    private ValuePlan? ReadObjectRef(JsonElement e, Type type, in Where where)
    {
        if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length == 0) return Wrong(e, type, where);
        var text = e.GetString()!;
        if (text.StartsWith("template:", StringComparison.Ordinal))
        {
            var name = text["template:".Length..];
            // Only asks whether the template's file can be read. It isn't expanded here, so
            // templates that name each other don't send this reader round in a loop.
            var result = library.TemplateFile(name);
            if (result.Missing)
            {
                where.Fail($"missing reference template:{name}: {result.Error}");
                return null;
            }
            if (result.Value == null)
            {
                where.Fail($"template:{name} cannot be used because it has problems");
                where.Problems.AddRange(result.Problems);
                return null;
            }
            // Whether the template's root suits the wanted type can't be told yet, so the type and
            // the place are stored for that check and its message.
            TemplateUses.Add(new TemplateUse(name, type, where.File, where.ObjectPath, where.Field));
            return ValuePlan.TemplateRef(type, name);
        }
        // Without this an asset name put in an object field would pass as the path of a scene
        // object and fail only later, with a less helpful message.
        foreach (var prefix in (ReadOnlySpan<string>)["art:", "sound:", "anim:", "fx:"])
            if (text.StartsWith(prefix, StringComparison.Ordinal)) return Wrong(e, type, where);
        // Splits at the first '#': "Crate/Lid#Body" gives path "Crate/Lid" and component "Body",
        // and "Crate" gives no component. "#Body" and "Crate#" are refused below.
        var hash = text.IndexOf('#');
        var path = hash < 0 ? text : text[..hash];
        var component = hash < 0 ? null : text[(hash + 1)..];
        if (path.Length == 0 || component is { Length: 0 })
        {
            where.Fail($"'{text}' is not an object reference; expected \"Name\", \"Parent/Child\" or \"Name#Component\"");
            return null;
        }
        // Nothing is looked up here; the plan is marked as holding an object reference, and that
        // mark rises through the collections and records around it.
        return ValuePlan.ObjectRef(type, path, component);
    }

    private ValuePlan? ReadCollection(JsonElement e, Type type, Type element, ValueKind kind, in Where where, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array) return Wrong(e, type, where);
        var n = e.GetArrayLength();
        if (n > MaxItems)
        {
            where.Fail($"an array of {n} items is too long; at most {MaxItems} are allowed");
            return null;
        }
        // Judged by the declared type before the items are looked at, so even an empty array is
        // refused for such a field.
        if (element.IsGenericType && element.GetGenericTypeDefinition() == typeof(List<>))
        {
            where.Fail($"{type.Name} cannot be set from content: a list is filled in place, so it cannot be an item of an array or a list");
            return null;
        }
        var items = new ValuePlan[n];
        var i = 0;
        // Reading goes on after a bad item so that one pass reports them all. The gaps this leaves
        // in items are never seen, since the array is used only when ok is still true.
        var ok = true;
        foreach (var item in e.EnumerateArray())
        {
            // Puts the index into messages: the third item of "points" is reported as "points[2]".
            var itemWhere = where with { Field = $"{where.Field}[{i}]" };
            var v = Read(item, element, itemWhere, depth + 1);
            if (v == null) ok = false;
            else items[i] = v;
            i++;
        }
        return ok ? ValuePlan.Collection(kind, type, items) : null;
    }

    private ValuePlan? ReadRecord(JsonElement e, [DynamicallyAccessedMembers(Reflected.Members)] Type type, in Where where, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) return Wrong(e, type, where);
        // The two lists run in step: items[i] is the value for fields[i], so both must be added to
        // together.
        var fields = new List<FieldInfo>();
        var items = new List<ValuePlan>();
        var ok = true;
        foreach (var p in e.EnumerateObject())
        {
            // Finds public instance fields by exact name. Properties, readonly fields and those
            // marked NonSerialized get the same answer as an unknown name.
            var f = type.GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (f == null || f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)))
            {
                where.Fail($"{type.Name} has no field '{p.Name}'");
                ok = false;
                continue;
            }
            var fieldWhere = where with { Field = $"{where.Field}.{p.Name}" };
            // The owner is the prototype of the record's class and not the outer object, so the
            // check for lists that start as null looks at the class that declares the field.
            var v = ReadField(p.Value, f, ContentContracts.Prototype(type), fieldWhere, depth + 1);
            if (v == null) { ok = false; continue; }
            fields.Add(f);
            items.Add(v);
        }
        // Fields that the JSON leaves out are not in the plan, so {} is a valid record with
        // nothing set.
        return ok ? ValuePlan.Record(type, fields.ToArray(), items.ToArray()) : null;
    }
}
