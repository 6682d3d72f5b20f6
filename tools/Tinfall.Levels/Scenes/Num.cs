using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Tinfall.Levels.Scenes;

/// <summary>A number of a level table in the form it is written: whole (<c>5</c>) or with a point (<c>5.0</c>, <c>5.5</c>).</summary>
/// <remarks>
/// The generated scenes keep that form: a whole number goes into the scene as <c>5</c>, a pointed one as <c>5.0</c>.
/// Arithmetic keeps it as the scenes have always been written: whole with whole stays whole, anything with a pointed
/// number is pointed, a division is always pointed. <see cref="Round3"/> leaves a whole number alone.
/// </remarks>
internal readonly record struct Num(double Value, bool Whole)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static implicit operator Num(int value) => new(value, true);

    public static implicit operator Num(double value) => new(value, false);

    /// <summary>A node that a scene writes in the number's form: an integer, or a double (which always has a point).</summary>
    public static implicit operator JsonNode(Num n) => n.Whole ? JsonValue.Create((long)n.Value) : JsonValue.Create(n.Value);

    public static Num operator +(Num a, Num b) => new(a.Value + b.Value, a.Whole && b.Whole);

    public static Num operator -(Num a, Num b) => new(a.Value - b.Value, a.Whole && b.Whole);

    public static Num operator -(Num a) => new(-a.Value, a.Whole);

    public static Num operator *(Num a, Num b) => new(a.Value * b.Value, a.Whole && b.Whole);

    public static Num operator /(Num a, Num b) => new(a.Value / b.Value, false);

    public static Num Max(Num a, Num b) => a.Value >= b.Value ? a : b;

    /// <summary>Rounded to three decimals, exactly: the nearest multiple of 0.001 to the double's own value, an exact
    /// tie going to the even one; a whole number is left as it is.</summary>
    public Num Round3() => Rounded(3);

    /// <summary>Rounded to <paramref name="decimals"/> places as <see cref="Round3"/> is.</summary>
    public Num Rounded(int decimals) => Whole ? this : new Num(RoundExact(Value, decimals), false);

    public override string ToString() => Whole ? ((long)Value).ToString(Inv) : Pointed(Value);

    /// <summary>The shortest text that reads back as the same double, always with a point or an exponent: 3.0, 0.001,
    /// 1e-05, 1e+16.</summary>
    public static string Pointed(double v)
    {
        if (!double.IsFinite(v)) throw new ArgumentOutOfRangeException(nameof(v), v, "a scene holds finite numbers only");
        if (v == 0) return double.IsNegative(v) ? "-0.0" : "0.0";
        var (negative, digits, point) = ShortestDigits(v);
        var sign = negative ? "-" : "";
        // The point's place: the value is 0.DIGITS x 10^point. Between 1e-4 and 1e16 it is written out in full.
        if (point is > -4 and <= 16)
        {
            if (point <= 0) return sign + "0." + new string('0', -point) + digits;
            if (point >= digits.Length) return sign + digits + new string('0', point - digits.Length) + ".0";
            return sign + digits[..point] + "." + digits[point..];
        }
        var mantissa = digits.Length == 1 ? digits : digits[..1] + "." + digits[1..];
        var exponent = point - 1;
        return sign + mantissa + "e" + (exponent < 0 ? "-" : "+") + Math.Abs(exponent).ToString("00", Inv);
    }

    /// <summary>The shortest decimal digits that read back as <paramref name="v"/> (no leading or trailing zeros) and
    /// where the point goes: the value is 0.DIGITS x 10^point.</summary>
    private static (bool Negative, string Digits, int Point) ShortestDigits(double v)
    {
        var text = v.ToString("R", Inv);
        var negative = text.StartsWith('-');
        if (negative) text = text[1..];
        var exponent = 0;
        var e = text.IndexOfAny(['E', 'e']);
        if (e >= 0)
        {
            exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, Inv);
            text = text[..e];
        }
        var dot = text.IndexOf('.');
        var whole = dot < 0 ? text : text[..dot];
        var fraction = dot < 0 ? "" : text[(dot + 1)..];
        var all = whole + fraction;
        var point = whole.Length + exponent;
        var lead = 0;
        while (lead < all.Length - 1 && all[lead] == '0') lead++;
        return (negative, all[lead..].TrimEnd('0'), point - lead);
    }

    /// <summary>The double nearest to <paramref name="v"/> rounded to <paramref name="decimals"/> places, worked out on
    /// the double's exact binary value (a double is m x 2^e), so 2.675, which is held as 2.67499999..., goes down.</summary>
    private static double RoundExact(double v, int decimals)
    {
        if (!double.IsFinite(v) || v == 0) return v;
        var bits = BitConverter.DoubleToInt64Bits(v);
        var negative = bits < 0;
        var exponentBits = (int)((bits >> 52) & 0x7FF);
        var mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponentBits == 0) exponentBits = 1;
        else mantissa |= 1L << 52;
        var e = exponentBits - 1075;
        // v x 10^decimals = mantissa x 2^e x 10^decimals = numerator / denominator.
        var numerator = new BigInteger(mantissa) * BigInteger.Pow(10, decimals);
        var denominator = BigInteger.One;
        if (e >= 0) numerator <<= e;
        else denominator <<= -e;
        var quotient = BigInteger.DivRem(numerator, denominator, out var remainder);
        var twice = remainder * 2;
        if (twice > denominator || (twice == denominator && !quotient.IsEven)) quotient += 1;
        var rounded = double.Parse(quotient.ToString(Inv) + "E-" + decimals.ToString(Inv), NumberStyles.Float, Inv);
        return negative ? -rounded : rounded;
    }
}
