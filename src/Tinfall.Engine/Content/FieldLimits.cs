/*
 * Checks the numbers in a value read from content against the limits of the field that will
 * receive it. Check takes the limits from the field's RangeAttribute, or the default bound, and
 * caches them per field. Walk then descends through arrays and lists to the constants, where One
 * tests a number as a double. The first number out of bounds is reported through the caller's
 * Where and ends the walk, so one call reports at most one problem. The cache is static and
 * concurrent, so threads can share it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Content;

/// <summary>Holds the numbers read from content to the range their field declares, or to the default bound.</summary>
internal static class FieldLimits
{
    /// <summary>True when every number in the value is within the field's range; reports the first one that is not.</summary>
    public static bool Check(FieldInfo field, ValuePlan value, in ValueReader.Where where) =>
        Walk(value, declared.GetOrAdd(field, static f => f.GetCustomAttribute<RangeAttribute>() is { } range
            ? new Limits(range.Min, range.Max, true)
            : new Limits(-RangeAttribute.DefaultLimit, RangeAttribute.DefaultLimit, false)), where);

    // Reading an attribute costs more than the rest of a field's check; the level list alone sets thousands.
    private static readonly ConcurrentDictionary<FieldInfo, Limits> declared = new();

    private readonly record struct Limits(double Min, double Max, bool Declared)
    {
        /// <summary>
        /// Both ends are allowed. NaN fails because its comparisons are false, so it is reported
        /// like any number out of range.
        /// </summary>
        public bool Holds(double v) => v >= Min && v <= Max;

        /// <summary>
        /// The short form can show Max alone because the default bound is symmetric around zero.
        /// </summary>
        public string Describe() => Declared
            ? $"from {Show(Min)} to {Show(Max)}"
            : $"within ±{Show(Max)} (a field may declare a range of its own)";
    }

    /// <summary>
    /// Extends the label with an index on the way down, so a bad third item of "Pins.forces" is
    /// reported as "Pins.forces[2]".
    /// </summary>
    private static bool Walk(ValuePlan value, in Limits limits, in ValueReader.Where where)
    {
        switch (value.Kind)
        {
            case ValueKind.Constant:
                return CheckConstant(value.Constant, limits, where);
            case ValueKind.Array or ValueKind.List:
                for (var i = 0; i < value.Items.Length; i++)
                    if (!Walk(value.Items[i], limits, where with { Field = $"{where.Field}[{i}]" })) return false;
                return true;
            default:
                // Records check their own fields as they are read; references hold no numbers.
                return true;
        }
    }

    private static bool CheckConstant(object? constant, in Limits limits, in ValueReader.Where where)
    {
        switch (constant)
        {
            case float f: return One(f, limits, where);
            case double d: return One(d, limits, where);
            case int i: return One(i, limits, where);
            case long l: return One(l, limits, where);
            case short s: return One(s, limits, where);
            case byte b: return One(b, limits, where);
            case sbyte sb: return One(sb, limits, where);
            case ushort us: return One(us, limits, where);
            case uint ui: return One(ui, limits, where);
            // A vector stops at its first bad component, and the message carries the vector's
            // label without saying which component it was.
            case Vector2 v: return One(v.X, limits, where) && One(v.Y, limits, where);
            case Vector3 v: return One(v.X, limits, where) && One(v.Y, limits, where) && One(v.Z, limits, where);
            case Vector4 v: return One(v.X, limits, where) && One(v.Y, limits, where) && One(v.Z, limits, where) && One(v.W, limits, where);
            case Array a:
                for (var k = 0; k < a.Length; k++)
                    if (!CheckConstant(a.GetValue(k), limits, where with { Field = $"{where.Field}[{k}]" })) return false;
                return true;
            // Constants with no number to test here, such as strings and booleans, pass.
            default:
                return true;
        }
    }

    private static bool One(double v, in Limits limits, in ValueReader.Where where)
    {
        if (limits.Holds(v)) return true;
        where.Fail($"{Show(v)} is out of range: expected a number {limits.Describe()}");
        return false;
    }

    /// <summary>
    /// Uses the invariant culture so messages read the same on any machine: 100000 gives "100,000",
    /// 12345678 gives "1.235E+07" and 0.00001 gives "1E-05", which the plain format would round to
    /// 0.
    /// </summary>
    private static string Show(double v) =>
        Math.Abs(v) >= 1e7 || v != 0 && Math.Abs(v) < 1e-4
            ? v.ToString("G4", CultureInfo.InvariantCulture)
            : v.ToString("#,0.####", CultureInfo.InvariantCulture);
}
