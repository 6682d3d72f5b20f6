using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Tinfall.Engine.Content;

/// <summary>Finds and removes what in an SVG file points outside it: links to files or the web, outside styles, entities.</summary>
/// <remarks>
/// Art is outside input, and a renderer follows links: an &lt;image href="file:///..."&gt; is read from disk and
/// drawn, an http address is fetched. A picture may refer only to itself ("#id", "url(#id)") and hold raster
/// images inline as data. The check refuses anything else; the renderer draws what is left once it is removed.
/// </remarks>
public static partial class SvgReferences
{
    private static readonly XmlReaderSettings settings = new()
    {
        // A document type could declare entities that reach files; art has no use for one.
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        IgnoreProcessingInstructions = false,
    };

    /// <summary>Every reference to something outside the picture, each described for a message; empty when there is none.</summary>
    public static List<string> FindOutside(string svg)
    {
        var found = new List<string>();
        if (LooksSelfContained(svg)) return found;
        if (svg.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase) || svg.Contains("<!ENTITY", StringComparison.OrdinalIgnoreCase))
            found.Add("a <!DOCTYPE> (it could declare entities that read files; art needs none)");
        var doc = Parse(svg, out var error);
        if (doc == null)
        {
            if (found.Count == 0) found.Add($"cannot be read as XML to look for outside references: {error}");
            return found;
        }
        Visit(doc, found.Add, remove: false);
        return found;
    }

    /// <summary>The picture with every outside reference removed; null when it cannot be read as XML at all.</summary>
    /// <param name="removed">How many references were taken out.</param>
    public static string? Sanitise(string svg, out int removed)
    {
        removed = 0;
        if (LooksSelfContained(svg)) return svg;
        var doc = Parse(svg, out _);
        if (doc == null) return null;
        var count = 0;
        Visit(doc, _ => count++, remove: true);
        doc.DocumentType?.Remove();
        removed = count;
        return doc.Root!.ToString(SaveOptions.DisableFormatting);
    }

    private static XDocument? Parse(string svg, out string? error)
    {
        error = null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(svg), settings);
            return XDocument.Load(reader, LoadOptions.None);
        }
        catch (XmlException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static void Visit(XDocument doc, Action<string> report, bool remove)
    {
        foreach (var pi in doc.DescendantNodes().OfType<XProcessingInstruction>().ToList())
        {
            report($"a processing instruction <?{pi.Target} ...?>");
            if (remove) pi.Remove();
        }
        foreach (var element in doc.Descendants().ToList())
        {
            var name = element.Name.LocalName;
            foreach (var attribute in element.Attributes().ToList())
            {
                var local = attribute.Name.LocalName;
                if (local is "href" or "src")
                {
                    if (IsInside(attribute.Value)) continue;
                    report($"<{name} {Show(attribute)}>");
                    if (remove) attribute.Remove();
                }
                else if (OutsideInStyle(attribute.Value) is { } what)
                {
                    report($"<{name} {local}=\"...{what}...\">");
                    if (remove) attribute.Remove();
                }
            }
            if (name == "style" && OutsideInStyle(element.Value) is { } css)
            {
                report($"a <style> with {css}");
                if (remove) element.Remove();
            }
        }
    }

    /// <summary>"#id", or an inline raster image.</summary>
    private static bool IsInside(string href)
    {
        var h = href.Trim();
        return h.StartsWith('#') || InlineRaster().IsMatch(h);
    }

    /// <summary>What in a style or attribute value leads outside: a url() to anything but "#id", an @import, a CSS escape.</summary>
    private static string? OutsideInStyle(string value)
    {
        if (value.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "@import";
        // An escape can spell "url" without the letters; art has no use for one.
        if (value.Contains('\\')) return "a CSS escape";
        foreach (Match m in Url().Matches(value))
            if (!IsInside(m.Groups[1].Value.Trim().Trim('"', '\''))) return $"url({Cut(m.Groups[1].Value)})";
        return null;
    }

    // Nearly all art refers to nothing but its own gradients; those need no parse at all.
    private static bool LooksSelfContained(string svg)
    {
        if (svg.Contains('&') || svg.Contains('\\')) return false;
        for (var i = svg.IndexOf("<!", StringComparison.Ordinal); i >= 0; i = svg.IndexOf("<!", i + 2, StringComparison.Ordinal))
            if (string.CompareOrdinal(svg, i, "<!--", 0, 4) != 0) return false;
        if (svg.Contains("href", StringComparison.OrdinalIgnoreCase) || svg.Contains("src", StringComparison.OrdinalIgnoreCase) || svg.Contains("@import", StringComparison.OrdinalIgnoreCase))
            return false;
        var pi = svg.IndexOf("<?", StringComparison.Ordinal);
        if (pi >= 0 && (pi != 0 || !svg.StartsWith("<?xml ", StringComparison.Ordinal) || svg.IndexOf("<?", 2, StringComparison.Ordinal) >= 0)) return false;
        foreach (Match m in Url().Matches(svg))
            if (!m.Groups[1].Value.Trim().Trim('"', '\'').StartsWith('#')) return false;
        // A url( the pattern did not take (unclosed, odd spacing) is not looked at by hand.
        return Url().Matches(svg).Count == CountOf(svg, "url(");
    }

    private static int CountOf(string text, string what)
    {
        var n = 0;
        for (var i = text.IndexOf(what, StringComparison.OrdinalIgnoreCase); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.OrdinalIgnoreCase)) n++;
        return n;
    }

    private static string Show(XAttribute a) => $"{(a.Name.NamespaceName.Length > 0 ? "xlink:" : "")}{a.Name.LocalName}=\"{Cut(a.Value)}\"";

    private static string Cut(string s) => s.Length > 60 ? s[..57] + "..." : s;

    [GeneratedRegex(@"url\(([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex Url();

    [GeneratedRegex(@"^data:image/(png|jpeg|jpg|gif|webp|bmp)[;,]", RegexOptions.IgnoreCase)]
    private static partial Regex InlineRaster();
}
