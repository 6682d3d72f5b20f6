using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Tinfall.Engine.Content;

/// <summary>Reads the size of an SVG drawing without drawing it: 100 SVG units make one world unit.</summary>
internal static class SvgSize
{
    public const float UnitsPerWorldUnit = 100f;

    /// <summary>The size in world units from the root's viewBox (else width and height), or null with the reason.</summary>
    public static Vector2? Read(string text, out string? error)
    {
        error = null;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = ContentFiles.MaxFileBytes,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg")
                {
                    error = $"expected an <svg> root element, found <{reader.LocalName}>";
                    return null;
                }
                var size = FromViewBox(reader.GetAttribute("viewBox")) ?? FromWidthHeight(reader.GetAttribute("width"), reader.GetAttribute("height"));
                if (size is not { } s || !(s.X > 0) || !(s.Y > 0) || !float.IsFinite(s.X) || !float.IsFinite(s.Y))
                {
                    error = "the <svg> element needs a viewBox=\"0 0 W H\" (or width and height) with positive numbers";
                    return null;
                }
                return s / UnitsPerWorldUnit;
            }
            error = "no <svg> element found";
            return null;
        }
        catch (XmlException e)
        {
            error = $"is not valid SVG: {e.Message}";
            return null;
        }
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
