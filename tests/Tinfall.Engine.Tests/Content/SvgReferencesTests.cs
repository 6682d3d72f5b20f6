/*
 * Checks the rule that an SVG may refer only to its own parts and to embedded data, from both
 * sides that apply it. ContentChecker must report an outside reference as a problem of the art
 * file, and Sanitise must strip it from the text before drawing. FindOutside is the measure for
 * both good and cleaned art: an empty result means nothing points outside.
 */
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

/// <summary>Art may refer only to itself: the content check refuses the rest, and the drawing side drops it.</summary>
public sealed class SvgReferencesTests
{
    /// <summary>
    /// Left open on purpose: the tests add a body and the closing tag. The xlink namespace is
    /// declared here because rows using xlink:href would not be well-formed XML without it.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 10 10">""";

    /// <summary>
    /// The second column is text the message must contain. Spelling variants are included, since a
    /// plain search for "url(" would miss them: capitals, inner spaces, and a character reference
    /// that turns into url once the XML is read. A CSS escape is refused as such, and so is
    /// embedded data that is itself an SVG.
    /// </summary>
    public static TheoryData<string, string> Outside => new()
    {
        { """<image href="file:///etc/passwd" width="10" height="10"/>""", "<image href=\"file:///etc/passwd\">" },
        { """<image xlink:href="http://example.com/a.png"/>""", "<image xlink:href=\"http://example.com/a.png\">" },
        { """<image href="other.png"/>""", "<image href=\"other.png\">" },
        { """<image href="data:image/svg+xml;base64,AAAA"/>""", "<image href=\"data:image/svg+xml;base64,AAAA\">" },
        { """<use href="parts.svg#wheel"/>""", "<use href=\"parts.svg#wheel\">" },
        { """<rect width="1" height="1" fill="url(other.svg#g)"/>""", "<rect fill=\"...url(other.svg#g)...\">" },
        { """<rect width="1" height="1" style="fill:URL( 'http://x/p' )"/>""", "url( 'http://x/p' )" },
        { """<rect width="1" height="1" fill="u&#114;l(http://x/p)"/>""", "url(http://x/p)" },
        { """<style>@import url(#a);</style>""", "a <style> with @import" },
        { """<style>rect { fill: u\72l(http://x/p) }</style>""", "a CSS escape" },
        { """<a href="https://example.com"><rect width="1" height="1"/></a>""", "<a href=\"https://example.com\">" },
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void An_outside_reference_is_refused_by_the_check_and_removed_for_drawing(string body, string named)
    {
        var svg = Open + body + "</svg>";
        using var content = new TempContent().Write("art/a.svg", svg);

        // The same text takes both routes, from the file through the checker and directly through
        // Sanitise.
        var problems = ContentChecker.Check(content.Library());
        var clean = SvgReferences.Sanitise(svg, out var removed)!;

        Assert.Contains(problems, p => p.File == "art/a.svg" && p.Message.Contains("refers to something outside itself", StringComparison.Ordinal) && p.Message.Contains(named, StringComparison.Ordinal));
        Assert.True(removed >= 1);
        // The cleaned text is searched again, because a count of removals alone would not show
        // that nothing was left behind.
        Assert.Empty(SvgReferences.FindOutside(clean));
    }

    /// <summary>
    /// These heads stand before the svg element, so a search limited to its contents would miss
    /// them.
    /// </summary>
    [Theory]
    [InlineData("""<!DOCTYPE svg [ <!ENTITY x SYSTEM "file:///etc/passwd"> ]>""", "a <!DOCTYPE>")]
    [InlineData("""<?xml-stylesheet href="http://x/s.css"?>""", "a processing instruction <?xml-stylesheet")]
    public void What_comes_before_the_picture_is_looked_at_too(string head, string named)
    {
        Assert.Contains(SvgReferences.FindOutside(head + Open + "</svg>"), p => p.StartsWith(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Self_contained_art_passes_unchanged()
    {
        // Holds the allowed forms: fragments starting with #, also quoted and spaced, a PNG as
        // embedded data, and an ordinary XML declaration.
        var svg = """<?xml version="1.0"?><!-- a tin -->""" + Open
            + """<defs><linearGradient id="g"/></defs><rect width="1" height="1" fill="url(#g)" style="stroke: url( '#g' )"/><use xlink:href="#r"/>"""
            + """<image href="data:image/png;base64,iVBORw0KGgo=" width="1" height="1"/></svg>""";

        Assert.Empty(SvgReferences.FindOutside(svg));
        // The -1 keeps a null result, meaning no usable picture, from passing as zero removals.
        Assert.Equal(0, SvgReferences.Sanitise(svg, out var removed) is null ? -1 : removed);
    }

    [Fact]
    public void The_shipped_art_refers_to_nothing_outside_itself_and_needs_no_parse()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(TempContent.Shipped(), "art"), "*.svg"))
        {
            var svg = File.ReadAllText(file);
            // Assert.Same compares identity, so a rewritten copy with equal text would fail; art
            // without outside references must come back as the very same string.
            Assert.Same(svg, SvgReferences.Sanitise(svg, out _));
        }
    }
}
