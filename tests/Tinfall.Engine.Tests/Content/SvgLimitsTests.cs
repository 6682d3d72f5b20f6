/*
 * Builds SVG text in memory and hands it to SvgLimits.Check, which answers null for a picture it
 * accepts or the reason it refuses one. Picture turns a readable case name into the SVG, with Nest
 * making the deep ones and UseBomb the ones that grow through references. The theory pairs those
 * names with the expected answers, mostly one just inside a limit and one just past it. The last
 * test runs the same check over the art the game ships.
 */
using System.Text;
using Tinfall.Engine.Content;

namespace Tinfall.Engine.Tests.Content;

/// <summary>Pictures that would end or swamp the renderer are measured, without being built, and refused.</summary>
public class SvgLimitsTests
{
    /// <summary>
    /// Only the opening tag, so whatever is built on it has to add the closing one. The xlink
    /// prefix is declared because one case writes its reference as xlink:href.
    /// </summary>
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 10 10">""";

    /// <summary>The pictures that ended the window with a stack overflow or grew past 7 GB, and their smaller cousins.</summary>
    public static string Picture(string kind) => kind switch
    {
        "20,000 <svg> deep" => Nest("<svg>", "</svg>", 20_000),
        "100,000 <g> deep" => Nest("<g>", "</g>", 100_000),
        // The outer <svg>, the <g>s and the <rect> inside them.
        "65 elements deep" => Nest("<g>", "</g>", 63),
        "64 elements deep" => Nest("<g>", "</g>", 62),
        "10,000 elements side by side" => Svg + string.Concat(Enumerable.Repeat("<rect width=\"1\" height=\"1\"/>", 9_999)) + "</svg>",
        "10,001 elements side by side" => Svg + string.Concat(Enumerable.Repeat("<rect width=\"1\" height=\"1\"/>", 10_000)) + "</svg>",
        "a <use> bomb" => UseBomb(9, 10),
        "a small <use> tree" => UseBomb(3, 10),
        "a <use> of its own group" => Svg + """<g id="a"><rect width="1" height="1"/><use href="#a"/></g></svg>""",
        "two <use>s of each other" => Svg + """<defs><g id="a"><use xlink:href="#b"/></g><g id="b"><use href="#a"/></g></defs><use href="#a"/></svg>""",
        "a <use> of what is not there" => Svg + """<use href="#nothing"/></svg>""",
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The root and the innermost rect add two levels to depth, so 62 groups give 64 elements deep
    /// and 63 give 65.
    /// </summary>
    private static string Nest(string open, string close, int depth)
    {
        var sb = new StringBuilder(Svg);
        for (var i = 0; i < depth; i++) sb.Append(open);
        sb.Append("<rect width=\"1\" height=\"1\"/>");
        for (var i = 0; i < depth; i++) sb.Append(close);
        return sb.Append("</svg>").ToString();
    }

    // Each level is ten uses of the one before: ten to the power of the levels.
    private static string UseBomb(int levels, int fan)
    {
        // Nine levels of ten uses come to only 103 elements in the text, far below the limit on
        // elements, yet they draw the rect 10^9 times. Three levels draw it 1,000 times and pass.
        // Only a count that follows the references tells the two apart.
        var sb = new StringBuilder(Svg).Append("<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
        for (var l = 1; l <= levels; l++)
        {
            sb.Append($"<g id=\"l{l}\">");
            for (var i = 0; i < fan; i++) sb.Append($"<use href=\"#l{l - 1}\"/>");
            sb.Append("</g>");
        }
        return sb.Append($"</defs><use href=\"#l{levels}\"/></svg>").ToString();
    }

    /// <summary>
    /// The whole message is compared, so a change of wording or of a limit in SvgLimits has to be
    /// made here too. A null means the picture is accepted.
    /// </summary>
    [Theory]
    [InlineData("20,000 <svg> deep", "its elements nest more than 64 deep")]
    [InlineData("100,000 <g> deep", "its elements nest more than 64 deep")]
    [InlineData("65 elements deep", "its elements nest more than 64 deep")]
    [InlineData("64 elements deep", null)]
    [InlineData("10,001 elements side by side", "it holds more than 10000 elements")]
    [InlineData("10,000 elements side by side", null)]
    [InlineData("a <use> bomb", "its <use> elements repeat it to more than 50000 elements")]
    [InlineData("a small <use> tree", null)]
    [InlineData("a <use> of its own group", "a <use> refers to an element that holds it, so it would never end")]
    [InlineData("two <use>s of each other", "a <use> refers to an element that holds it, so it would never end")]
    [InlineData("a <use> of what is not there", null)]
    public void A_picture_beyond_what_the_renderer_can_take_is_refused_with_why(string kind, string? expected) =>
        Assert.Equal(expected, SvgLimits.Check(Picture(kind)));

    [Fact]
    public void Every_shipped_picture_is_well_within_the_limits()
    {
        var art = Directory.GetFiles(Path.Combine(TempContent.Shipped(), "art"), "*.svg");
        // Assert.All passes on an empty list, so without this line a wrong folder would look like
        // success.
        Assert.NotEmpty(art);
        Assert.All(art, f => Assert.Null(SvgLimits.Check(File.ReadAllText(f))));
    }
}
