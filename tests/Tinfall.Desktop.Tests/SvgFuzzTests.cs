/*
 * Feeds altered copies of the game's SVG art to SvgInput.Open and draws what it accepts. For each
 * case a picture is chosen at random, Inject may add an outside reference,
 * SvgReferences.FindOutside must then report it, and Damage may corrupt the text before it is
 * opened. Two traps show an access: a named pipe that blocks its reader, and a local server that
 * counts requests. The cases run on a worker task so that a blocked read ends in a timeout.
 */
using System.Text;
using SkiaSharp;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Content;

namespace Tinfall.Desktop.Tests;

/// <summary>
/// Shipped art with outside references and damage worked in: every case is refused or drawn, the check reports
/// every reference that was put in, and nothing outside the picture is ever opened or fetched.
/// </summary>
public sealed class SvgFuzzTests
{
    private const int Cases = 300;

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
    /// These belong before the root element, so Inject puts them at the very start of the text.
    /// </summary>
    private static readonly string[] heads =
    [
        """<?xml-stylesheet href="{http}/x.css" type="text/css"?>""",
        """<!DOCTYPE svg [ <!ENTITY x SYSTEM "{pipe}"> ]>""",
    ];

    [Fact]
    public async Task Damaged_and_linking_art_is_refused_or_drawn_and_never_reaches_outside()
    {
        // The test needs the mkfifo command, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var pipe = dir.File("pipe");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)!) await mkfifo.WaitForExitAsync();
        using var server = new CountingServer();
        // Sorted because the file system promises no order; with the fixed seed below, the same
        // art then gives the same cases on every run.
        var art = Directory.GetFiles(Path.Combine(Tinfall.Game.GameSetup.DefaultContentRoot(), "art"), "*.svg").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        var random = new Random(1224);
        var drawn = 0;
        var refused = 0;
        var unreported = new List<string>();

        var worker = Task.Run(() =>
        {
            for (var i = 0; i < Cases; i++)
            {
                // Two cases in three get a reference and, independently, one in three is damaged,
                // so some are both and some are neither.
                var injected = random.Next(3) != 0;
                var text = art[random.Next(art.Length)];
                // {pipe} becomes a file URI and {pipepath} the bare path, for the entry that
                // spells out its own scheme.
                if (injected) text = Inject(text, random).Replace("{pipe}", new Uri(pipe).AbsoluteUri).Replace("{pipepath}", pipe).Replace("{http}", server.Address);
                // Checked before Damage, which may cut the reference out and leave nothing to
                // report.
                if (injected && SvgReferences.FindOutside(text).Count == 0) unreported.Add(text);
                if (random.Next(3) == 0) text = Damage(text, random);
                var file = dir.File($"case{i}.svg");
                File.WriteAllText(file, text);

                try
                {
                    using var svg = SvgInput.Open(file, out _);
                    // Drawing is part of the case: an exception here counts as refused, just as
                    // one from Open does.
                    Draw(svg);
                    drawn++;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // The art cache logs such a picture once and draws nothing.
                    refused++;
                }
            }
        });

        // Throws when the worker is stuck for three minutes, which is how a read of the pipe
        // shows.
        await worker.WaitAsync(TimeSpan.FromMinutes(3));
        Assert.Equal(0, server.Requests);
        Assert.True(unreported.Count == 0, "the check missed an outside reference in:\n" + string.Join("\n\n", unreported.Take(3)));
        // Guards the test itself: if nearly all cases went one way, the other path would hardly be
        // tried.
        Assert.True(drawn > 50 && refused > 10, $"drawn {drawn}, refused {refused}: the cases should produce both");
    }

    private static string Inject(string svg, Random random)
    {
        var sb = new StringBuilder(svg);
        // Without the namespace, xlink:href would be an undeclared prefix and the XML would be
        // refused for that alone. The replacement is limited to the first five characters, so it
        // applies only when the text opens with "<svg ".
        if (!svg.Contains("xmlns:xlink", StringComparison.Ordinal)) sb.Replace("<svg ", """<svg xmlns:xlink="http://www.w3.org/1999/xlink" """, 0, 5);
        var close = sb.ToString().LastIndexOf("</svg>", StringComparison.Ordinal);
        // Inserting before the last closing tag puts the reference inside the root element, after
        // the picture's own content.
        sb.Insert(close, outside[random.Next(outside.Length)]);
        if (random.Next(4) == 0) sb.Insert(0, heads[random.Next(heads.Length)]);
        return sb.ToString();
    }

    /// <summary>
    /// Makes one to three edits: cut up to 29 characters, insert one markup character, or overwrite
    /// one with printable ASCII. It stops early when a single character is left, so there is always
    /// a position to pick.
    /// </summary>
    private static string Damage(string text, Random random)
    {
        var sb = new StringBuilder(text);
        for (var n = random.Next(1, 4); n > 0 && sb.Length > 1; n--)
        {
            var at = random.Next(sb.Length);
            switch (random.Next(3))
            {
                case 0: sb.Remove(at, Math.Min(sb.Length - at, random.Next(1, 30))); break;
                case 1: sb.Insert(at, "<>\"'&#;/=:"[random.Next(10)]); break;
                default: sb[at] = (char)random.Next(32, 127); break;
            }
        }
        return sb.ToString();
    }

    private static void Draw(Svg.Skia.SKSvg svg)
    {
        using var bitmap = new SKBitmap(32, 32);
        using var canvas = new SKCanvas(bitmap);
        // A file that opens without yielding a picture draws nothing and still counts as drawn.
        if (svg.Picture != null) canvas.DrawPicture(svg.Picture);
        canvas.Flush();
    }
}
