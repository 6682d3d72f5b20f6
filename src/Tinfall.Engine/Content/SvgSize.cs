using System.Globalization;
using System.Numerics;

namespace Tinfall.Engine.Content;

/// <summary>Reads the size of an SVG drawing without drawing it: 100 SVG units make one world unit.</summary>
internal static class SvgSize
{
    public const float UnitsPerWorldUnit = 100f;

    /// <summary>The size in world units from the root's viewBox (else width and height), or null with the reason.</summary>
    /// <remarks>
    /// Only the opening tag of the root is looked at, by hand: no XML parser is started (it costs more at start-up
    /// than all the rest of a level), and nothing in the file is ever resolved or expanded.
    /// </remarks>
    public static Vector2? Read(string text, out string? error)
    {
        error = null;
        var tag = RootTag(text);
        if (tag == null)
        {
            error = "no <svg> element found";
            return null;
        }
        if (!tag.StartsWith("svg", StringComparison.Ordinal) || tag.Length > 3 && !char.IsWhiteSpace(tag[3]) && tag[3] != '/')
        {
            error = $"expected an <svg> root element, found <{tag.Split(' ', '\t', '\n', '\r')[0]}>";
            return null;
        }
        var size = FromViewBox(Attribute(tag, "viewBox")) ?? FromWidthHeight(Attribute(tag, "width"), Attribute(tag, "height"));
        if (size is not { } s || !(s.X > 0) || !(s.Y > 0) || !float.IsFinite(s.X) || !float.IsFinite(s.Y))
        {
            error = "the <svg> element needs a viewBox=\"0 0 W H\" (or width and height) with positive numbers";
            return null;
        }
        return s / UnitsPerWorldUnit;
    }

    /// <summary>The inside of the first element's opening tag, past the declaration, comments and doctype.</summary>
    private static string? RootTag(string text)
    {
        var i = 0;
        while (true)
        {
            i = text.IndexOf('<', i);
            if (i < 0 || i + 1 >= text.Length) return null;
            if (text.AsSpan(i).StartsWith("<!--"))
            {
                var close = text.IndexOf("-->", i + 4, StringComparison.Ordinal);
                if (close < 0) return null;
                i = close + 3;
                continue;
            }
            if (text[i + 1] is '?' or '!')
            {
                i++;
                continue;
            }
            var end = text.IndexOf('>', i);
            return end < 0 ? null : text[(i + 1)..end];
        }
    }

    private static string? Attribute(string tag, string name)
    {
        var at = 0;
        while ((at = tag.IndexOf(name, at, StringComparison.Ordinal)) >= 0)
        {
            var before = at == 0 ? ' ' : tag[at - 1];
            var rest = tag.AsSpan(at + name.Length).TrimStart();
            at += name.Length;
            if (!char.IsWhiteSpace(before) || rest.Length == 0 || rest[0] != '=') continue;
            rest = rest[1..].TrimStart();
            if (rest.Length == 0 || rest[0] is not ('"' or '\'')) return null;
            var quote = rest[0];
            var close = rest[1..].IndexOf(quote);
            return close < 0 ? null : rest.Slice(1, close).ToString();
        }
        return null;
    }

    private static Vector2? FromViewBox(string? viewBox)
    {
        if (viewBox == null) return null;
        var parts = viewBox.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        return float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            ? new Vector2(w, h) : null;
    }

    private static Vector2? FromWidthHeight(string? width, string? height)
    {
        static float? Number(string? s)
        {
            if (s == null) return null;
            s = s.Trim();
            if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
            return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        }
        return Number(width) is { } w && Number(height) is { } h ? new Vector2(w, h) : null;
    }
}
