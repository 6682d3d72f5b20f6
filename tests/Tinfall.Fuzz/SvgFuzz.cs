/*
 * Checks that drawing an SVG opens nothing outside it and that bad pictures fail in a controlled
 * way. Each case takes a shipped picture, may inject an outside reference, may grow it beyond the
 * renderer's limits and may damage the text, then opens and draws it. References point to a named
 * pipe or a local counting server, so a read shows as a hang and a fetch as a request. The pipe
 * and server live as long as the instance: AfterAll reads the request count, and Dispose removes
 * both.
 */
using System.Text;
using SkiaSharp;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Content;
using Tinfall.Game;

namespace Tinfall.Fuzz;

/// <summary>Shipped art with outside references, nesting, repeats and damage worked in: every case is refused or
/// drawn, the check reports every outside reference that was put in, and nothing outside the picture is ever opened
/// or fetched.</summary>
public sealed class SvgFuzz : FuzzKind
{
    // {pipe} is a named pipe: anything that opens it to read waits for ever, so an outside read shows as a hang.
    private static readonly string[] outside =
    [
        """<image href="{pipe}" width="10" height="10"/>""",
        """<image xlink:href="{pipe}" width="10" height="10"/>""",
        """<image href="{http}/a.png" width="10" height="10"/>""",
        """<image href="art.png" width="10" height="10"/>""",
        """<image href="data:image/svg+xml;base64,PHN2ZyB4bWxucz0iaHR0cDovL3d3dy53My5vcmcvMjAwMC9zdmciPjxpbWFnZSBocmVmPSJodHRwOi8vMTI3LjAuMC4xOjEvIi8+PC9zdmc+" width="10" height="10"/>""",
        """<use href="{http}/b.svg#x"/>""",
        """<use xlink:href="{pipe}#x"/>""",
        """<rect width="10" height="10" fill="url({http}/c.svg#p)"/>""",
        """<rect width="10" height="10" style="fill: URL('{pipe}')"/>""",
        """<rect width="10" height="10" filter="url({http}/f.svg#f)"/>""",
        """<style>@import "{http}/s.css";</style>""",
        """<style>rect { fill: url({http}/d.svg#p) }</style>""",
        """<style>rect { fill: u\72l({http}/e.svg#p) }</style>""",
        """<rect width="10" height="10" fill="u&#114;l({http}/g.svg#p)"/>""",
        """<image href="&#102;ile://{pipepath}" width="10" height="10"/>""",
        """<foreignObject width="10" height="10"><img xmlns="http://www.w3.org/1999/xhtml" src="{http}/h.png"/></foreignObject>""",
        """<a href="{http}/page"><rect width="10" height="10"/></a>""",
    ];

    /// <summary>
    /// These are only allowed before the root element, so Inject puts them at the very start.
    /// </summary>
    private static readonly string[] heads =
    [
        """<?xml-stylesheet href="{http}/x.css" type="text/css"?>""",
        """<!DOCTYPE svg [ <!ENTITY x SYSTEM "{pipe}"> ]>""",
    ];

    /// <summary>
    /// Sorted because the file system's order may differ between machines, and the same seed must
    /// pick the same picture.
    /// </summary>
    private readonly string[] art = Directory.GetFiles(Path.Combine(GameSetup.DefaultContentRoot(), "art"), "*.svg").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
    private readonly CountingServer server = new();
    private readonly string pipeFolder = Directory.CreateTempSubdirectory("tinfall-fuzz-pipe-").FullName;
    private readonly string pipe;

    public SvgFuzz()
    {
        // Set in the constructor because a field initialiser cannot use another instance field.
        pipe = Path.Combine(pipeFolder, "pipe");
        SpecialFile.Make("fifo", pipe);
    }

    public override string Name => "svg";

    public override string About => "the shipped art with outside references, entities, styles, deep nesting and <use> repeats worked in, and damage";

    public override IReadOnlyList<string> Outcomes { get; } = ["drawn", "refused"];

    public override string Run(Random random, string folder)
    {
        var text = Mutate.Pick(art, random);
        var injected = random.Next(3) != 0;
        if (injected)
        {
            // {pipe} becomes a file URI, while {pipepath} is the bare path for the entry that
            // spells out its own scheme. The closing brace keeps the first from matching inside
            // the second.
            text = Inject(text, random).Replace("{pipe}", new Uri(pipe).AbsoluteUri).Replace("{pipepath}", pipe).Replace("{http}", server.Address);
            // Done before growth and damage, since damage could destroy the reference and make a
            // miss look like an error.
            FuzzFinding.Unless(SvgReferences.FindOutside(text).Count > 0, $"the check missed an outside reference in: {Mutate.Show(text)}");
        }
        if (random.Next(6) == 0) text = Grow(text, random);
        if (random.Next(3) == 0) text = Mutate.Text(text, random, "<>\"'&#;/=:");
        var file = Path.Combine(folder, "art.svg");
        File.WriteAllText(file, text);
        // An exception while opening or drawing counts as a refusal, except for running out of
        // memory and a finding, which the filter lets through to the caller.
        try
        {
            using var svg = SvgInput.Open(file, out _);
            using var bitmap = new SKBitmap(32, 32);
            using var canvas = new SKCanvas(bitmap);
            // Without a picture there is nothing to draw, and the case still counts as drawn.
            if (svg.Picture != null) canvas.DrawPicture(svg.Picture);
            canvas.Flush();
            return "drawn";
        }
        catch (Exception e) when (e is not (OutOfMemoryException or FuzzFinding))
        {
            // The art cache logs such a picture once and draws nothing.
            return "refused";
        }
    }

    /// <summary>
    /// The count covers all cases together, so a finding here does not tell which picture made the
    /// request.
    /// </summary>
    public override void AfterAll() => FuzzFinding.Unless(server.Requests == 0, $"{server.Requests} request(s) reached the web server: a picture fetched something");

    public override void Dispose()
    {
        server.Dispose();
        // A folder that cannot be deleted is left behind, so that the base class is still
        // disposed.
        try { Directory.Delete(pipeFolder, recursive: true); }
        catch (IOException) { }
        base.Dispose();
    }

    private static string Inject(string svg, Random random)
    {
        var sb = new StringBuilder(svg);
        // The range of five characters is exactly the length of "<svg ", so only a tag at the very
        // start is changed. Without the declaration the xlink: prefix in some references would be
        // unbound.
        if (!svg.Contains("xmlns:xlink", StringComparison.Ordinal)) sb.Replace("<svg ", """<svg xmlns:xlink="http://www.w3.org/1999/xlink" """, 0, 5);
        // Searched in the builder and not in svg, because the added namespace shifts every later
        // position. The picture must have a closing tag, or Insert would throw.
        var close = sb.ToString().LastIndexOf("</svg>", StringComparison.Ordinal);
        sb.Insert(close, Mutate.Pick(outside, random));
        if (random.Next(4) == 0) sb.Insert(0, Mutate.Pick(heads, random));
        return sb.ToString();
    }

    // What the renderer cannot take: nesting too deep, too many elements, <use> that repeats to millions or to itself.
    private static string Grow(string svg, Random random)
    {
        var close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        // Earlier steps may leave no closing tag, as in a picture whose root closes itself; the
        // text is then returned as it came.
        if (close < 0) return svg;
        var sb = new StringBuilder();
        switch (random.Next(4))
        {
            case 0:
                // Counts only the added wrappers; the root and the inner rect come on top of it.
                var depth = Mutate.Pick([SvgLimits.MaxDepth - 3, SvgLimits.MaxDepth + 1, 5_000, 20_000], random);
                var tag = random.Next(2) == 0 ? "g" : "svg";
                // sb.Length is read after the calls before it in the chain have run, so the
                // closing tags land at the end. Depth 2 gives two opening tags, the rect and two
                // closing tags.
                sb.Insert(0, $"<{tag}>", depth).Append("<rect width=\"1\" height=\"1\"/>").Insert(sb.Length, $"</{tag}>", depth);
                break;
            case 1:
                sb.Insert(0, "<rect width=\"1\" height=\"1\"/>", Mutate.Pick([100, SvgLimits.MaxElements + 10], random));
                break;
            case 2:
                sb.Append("<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
                var levels = random.Next(2, 10);
                // Each level uses the one below it ten times, so a few lines of text stand for 10
                // to the power of levels rects: 100 for two levels, a thousand million for nine.
                for (var l = 1; l <= levels; l++) sb.Append($"<g id=\"l{l}\">").Insert(sb.Length, $"<use href=\"#l{l - 1}\"/>", 10).Append("</g>");
                sb.Append($"</defs><use href=\"#l{levels}\"/>");
                break;
            default:
                // The group refers to itself, so following its references never ends unless the
                // reader stops it.
                sb.Append("<g id=\"loop\"><rect width=\"1\" height=\"1\"/><use href=\"#loop\"/></g>");
                break;
        }
        return svg.Insert(close, sb.ToString());
    }
}
