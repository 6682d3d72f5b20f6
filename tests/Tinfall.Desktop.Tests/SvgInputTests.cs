/*
 * Feeds SvgInput.Open hostile or odd art files and checks what it draws, what it strips and what
 * it refuses. Art with outside references must open with them counted in the out parameter, and
 * CentrePixel then shows whether anything red got through. A pipe, or a picture nested or
 * multiplied too far, must end in an InvalidDataException within ten seconds. Each test writes its
 * art into its own TempDir, mostly by adding a body to the unclosed root element in Open.
 */
using SkiaSharp;
using Tinfall.Fuzz;
using Tinfall.Desktop.Drawing;

namespace Tinfall.Desktop.Tests;

/// <summary>Art that points outside itself is drawn without what it points at: no file is read, no address fetched.</summary>
public sealed class SvgInputTests
{
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="40" height="40" viewBox="0 0 40 40">""";

    /// <summary>
    /// The {file} and {http} marks are filled in by the test, since the image's path and the
    /// server's address are known only once it runs.
    /// </summary>
    public static TheoryData<string> OutsideImages => new()
    {
        """<image href="{file}" x="0" y="0" width="40" height="40"/>""",
        """<image xlink:href="{file}" x="0" y="0" width="40" height="40"/>""",
        """<image href="{http}/a.png" x="0" y="0" width="40" height="40"/>""",
        """<rect width="40" height="40" style="fill:url({http}/p.svg#p)"/>""",
        """<style>@import url({http}/s.css);</style><rect width="40" height="40"/>""",
        """<use href="{http}/other.svg#r"/>""",
    };

    [Theory]
    [MemberData(nameof(OutsideImages))]
    public void An_outside_reference_is_neither_read_nor_fetched_and_draws_nothing(string body)
    {
        using var dir = new TempDir();
        var png = dir.File("red.png");
        WriteRedPng(png);
        using var server = new CountingServer();
        var svg = dir.File("art.svg");
        File.WriteAllText(svg, Open + body.Replace("{file}", new Uri(png).AbsoluteUri).Replace("{http}", server.Address) + "</svg>");

        using var picture = SvgInput.Open(svg, out var removed);
        var pixel = CentrePixel(picture);

        Assert.True(removed >= 1);
        Assert.Equal(0, server.Requests);
        Assert.NotEqual(SKColors.Red, pixel);
    }

    [Fact]
    public void Self_contained_art_draws_as_it_is()
    {
        using var dir = new TempDir();
        var svg = dir.File("art.svg");
        // The reference to #g stays inside the document, so it must survive. Both stops are the
        // same red, which makes the gradient one flat colour that can be compared exactly.
        File.WriteAllText(svg, Open + """<defs><linearGradient id="g"><stop offset="0" stop-color="#ff0000"/><stop offset="1" stop-color="#ff0000"/></linearGradient></defs><rect width="40" height="40" fill="url(#g)"/></svg>""");

        using var picture = SvgInput.Open(svg, out var removed);

        Assert.Equal(0, removed);
        Assert.Equal(SKColors.Red, CentrePixel(picture));
    }

    [Fact]
    public async Task A_pipe_in_place_of_an_art_file_is_refused_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var fifo = dir.File("art.svg");
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here ever does.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo)!) await mkfifo.WaitForExitAsync();

        // A hang shows as a timeout.
        await Task.Run(() => Assert.Throws<InvalidDataException>(() => SvgInput.Open(fifo, out _))).WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// The canvas starts transparent, so a picture that is null or draws nothing at the centre
    /// gives a transparent pixel, not a leftover colour.
    /// </summary>
    private static SKColor CentrePixel(Svg.Skia.SKSvg svg)
    {
        using var bitmap = new SKBitmap(40, 40);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        if (svg.Picture != null) canvas.DrawPicture(svg.Picture);
        canvas.Flush();
        return bitmap.GetPixel(20, 20);
    }

    private static void WriteRedPng(string path)
    {
        using var bitmap = new SKBitmap(40, 40);
        bitmap.Erase(SKColors.Red);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    public static TheoryData<string> TooBig() => ["20,000 <svg> deep", "100,000 <g> deep", "a <use> bomb"];

    /// <summary>Each once ended the window (a stack overflow after half a minute, or memory past 7 GB and growing).</summary>
    [Theory]
    [MemberData(nameof(TooBig))]
    public async Task A_picture_too_big_to_draw_is_refused_at_once_without_reaching_the_renderer(string kind)
    {
        using var dir = new TempDir();
        var svg = dir.File("art.svg");
        var text = new System.Text.StringBuilder(Open);
        if (kind == "a <use> bomb")
        {
            text.Append("<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
            // Each group uses the one before it ten times: l1 stands for 10 rects, l2 for 100, and
            // l9 for 1,000,000,000, from a file of only a few kilobytes.
            for (var l = 1; l <= 9; l++) text.Append($"<g id=\"l{l}\">").Append(string.Concat(Enumerable.Repeat($"<use href=\"#l{l - 1}\"/>", 10))).Append("</g>");
            text.Append("</defs><use href=\"#l9\"/>");
        }
        else
        {
            var (open, close, depth) = kind.Contains("svg") ? ("<svg>", "</svg>", 20_000) : ("<g>", "</g>", 100_000);
            // Inserting at text.Length appends the tag depth times. The second text.Length is
            // evaluated after the calls before it have run, so the closing tags land behind the
            // rect.
            text.Insert(text.Length, open, depth).Append("<rect width=\"1\" height=\"1\"/>").Insert(text.Length, close, depth);
        }
        File.WriteAllText(svg, text.Append("</svg>").ToString());

        var opening = Task.Run(() => Assert.Throws<InvalidDataException>(() => SvgInput.Open(svg, out _)));
        // WhenAny returns whichever task ends first, so a hang fails with this message instead of
        // blocking the test run. Awaiting the finished task afterwards gives the exception, or
        // rethrows the failed assertion.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, $"{kind} was not refused within 10 s");
        Assert.StartsWith("the picture is too big to draw: ", (await opening).Message);
    }
}
