using System.Numerics;
using Raylib_cs;
using Tinfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>Lays out and draws text with one font: alignment in a box, line breaks, outlines. Allocates nothing per call.</summary>
/// <remarks>The font is loaded at a size that follows the window's height, so letters stay crisp when the window grows.</remarks>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int MapSize = 0x2800;
    private const float LineAdvance = 1.1f;

    private readonly string? fontPath;
    private readonly int[] glyphOf = new int[MapSize];
    private readonly int[] lineStarts = new int[64];
    private readonly int[] lineEnds = new int[64];
    private readonly float[] lineWidths = new float[64];
    private Font font;
    private bool ownsFont;
    private int fallbackGlyph;
    private FontAtlas? offered;

    public TextDrawer(string? fontPath) => this.fontPath = fontPath;

    /// <summary>True when a system font is in use, false on raylib's own.</summary>
    public bool HasSystemFont => ownsFont;

    public int LoadedSize { get; private set; }

    /// <summary>The font size loaded for a game view of this height.</summary>
    public static int SizeFor(int viewHeight) =>
        // The interface's largest letters are about a tenth of the view height (112 of 1080): up to that they are
        // drawn downscaled, so they stay sharp. The atlas, held in memory as a texture, grows with the square of it.
        Math.Clamp((int)MathF.Ceiling(viewHeight / 9.6f / 16f) * 16, 48, 256);

    /// <summary>The glyphs of <paramref name="fontPath"/> for a view of this height, made on any thread, for <see cref="Offer"/>.</summary>
    public static FontAtlas? MakeAtlas(string? fontPath, int viewHeight) =>
        fontPath == null ? null : FontAtlas.Make(fontPath, SizeFor(viewHeight), Codepoints());

    /// <summary>Hands over glyphs made ahead (while the window opened); used by <see cref="Prepare"/> if the size matches.</summary>
    public void Offer(FontAtlas? atlas)
    {
        offered?.Dispose();
        offered = atlas;
    }

    /// <summary>Loads the font for a game view of this height, if the last load was for a different size band.</summary>
    public void Prepare(int viewHeight)
    {
        var size = SizeFor(viewHeight);
        if (size == LoadedSize) return;
        Unload();
        LoadedSize = size;
        if (fontPath != null)
        {
            var atlas = offered?.Size == size ? offered : MakeAtlas(fontPath, viewHeight);
            if (ReferenceEquals(atlas, offered)) offered = null;
            if (atlas != null)
            {
                font = atlas.Upload();
                ownsFont = font.Texture.Id != 0 && font.GlyphCount > 0;
                if (!ownsFont) Raylib.UnloadFont(font);
            }
        }
        if (!ownsFont) font = Raylib.GetFontDefault();
        Array.Fill(glyphOf, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < MapSize) glyphOf[cp] = i;
        }
        fallbackGlyph = glyphOf['?'] >= 0 ? glyphOf['?'] : 0;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2212, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7]);
        return list.ToArray();
    }

    private int Glyph(char c)
    {
        var g = c < MapSize ? glyphOf[c] : -1;
        return g >= 0 ? g : fallbackGlyph;
    }

    private float Advance(char c, float scale)
    {
        var g = Glyph(c);
        var adv = font.Glyphs[g].AdvanceX;
        return (adv == 0 ? font.Recs[g].Width : adv) * scale + (ownsFont ? 0f : scale);
    }

    /// <summary>The width of one line of text at a size in pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        var scale = size / font.BaseSize;
        float w = 0;
        foreach (var c in text) w += Advance(c, scale);
        return w;
    }

    /// <summary>Draws text aligned inside a box (pixels, y down); with <paramref name="wrap"/> lines break at spaces to fit its width.</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float width, float height, float size, TextAlignment alignment,
        RlColor color, bool wrap, float outline = 0f, RlColor outlineColor = default)
    {
        if (text.IsEmpty || size <= 0.5f) return;
        var lines = Break(text, size, wrap ? width : float.PositiveInfinity);
        var lineHeight = size * LineAdvance;
        var blockHeight = size + (lines - 1) * lineHeight;
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch { 0 => y, 1 => y + (height - blockHeight) / 2f, _ => y + height - blockHeight };
        for (var i = 0; i < lines; i++)
        {
            var lw = lineWidths[i];
            var left = col switch { 0 => x, 1 => x + (width - lw) / 2f, _ => x + width - lw };
            var line = text[lineStarts[i]..lineEnds[i]];
            var ly = top + i * lineHeight;
            if (outline > 0f && outlineColor.A > 0)
            {
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    DrawLine(line, left + MathF.Cos(a) * outline, ly + MathF.Sin(a) * outline, size, outlineColor);
                }
            }
            DrawLine(line, left, ly, size, color);
        }
    }

    private void DrawLine(ReadOnlySpan<char> line, float x, float y, float size, RlColor color)
    {
        var scale = size / font.BaseSize;
        foreach (var c in line)
        {
            if (c != ' ') Raylib.DrawTextCodepoint(font, font.Glyphs[Glyph(c)].Value, new Vector2(x, y), size, color);
            x += Advance(c, scale);
        }
    }

    // Splits into lines at '\n' and, past the width, at the last space; fills the line tables.
    private int Break(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        var scale = size / font.BaseSize;
        var count = 0;
        var start = 0;
        while (start <= text.Length && count < lineStarts.Length)
        {
            float w = 0, wAtSpace = 0;
            var lastSpace = -1;
            var i = start;
            var end = text.Length;
            var next = text.Length + 1;
            for (; i < text.Length; i++)
            {
                var c = text[i];
                if (c == '\n') { end = i; next = i + 1; break; }
                var adv = Advance(c, scale);
                if (c == ' ') { lastSpace = i; wAtSpace = w; }
                if (w + adv > maxWidth && i > start)
                {
                    if (lastSpace > start) { end = lastSpace; next = lastSpace + 1; w = wAtSpace; }
                    else { end = i; next = i; }
                    break;
                }
                w += adv;
            }
            if (i == text.Length) { end = text.Length; next = text.Length + 1; }
            lineStarts[count] = start;
            lineEnds[count] = end;
            lineWidths[count] = w;
            count++;
            start = next;
        }
        return count;
    }

    private void Unload()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
        font = default;
    }

    public void Dispose()
    {
        Unload();
        Offer(null);
    }
}
