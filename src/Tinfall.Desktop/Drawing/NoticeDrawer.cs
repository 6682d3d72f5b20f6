/*
 * Builds a strip from the current notice line, sizing everything from the view's height, and draws
 * box, bar and text in that order so later ones lie on top. The shared TextDrawer must have been
 * prepared for this view first, since measuring divides by its loaded font's size.
 */
using Raylib_cs;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>Draws the notice of the moment (saved progress reset, progress not saved) as a strip near the bottom of the view.</summary>
internal sealed class NoticeDrawer
{
    private static readonly RlColor Ink = new(43, 45, 66, 230);
    private static readonly RlColor Paper = new(255, 255, 255, 255);
    private static readonly RlColor Gold = new(255, 195, 0, 255);

    private readonly Notices notices;
    private readonly TextDrawer text;

    public NoticeDrawer(Notices notices, TextDrawer text)
    {
        this.notices = notices;
        this.text = text;
    }

    public void Draw(GameView view)
    {
        if (notices.Current is not { } line) return;
        var size = Math.Max(14f, view.Height / 32f);
        var width = Math.Min(text.MeasureLine(line, size), view.Width * 0.9f);
        var pad = size * 0.7f;
        var bar = Math.Max(3f, size / 6f);
        var left = pad + bar + pad * 0.6f; // a gold bar, then the text
        // Subtracting pad puts the text's top, not the box's, at 86% of the height: in a 720-pixel
        // view the text starts at 619.2 and the box spans 603.45 to 657.45.
        var box = new Rectangle(view.X + (view.Width - width - left - pad) / 2f, view.Y + view.Height * 0.86f - pad, width + left + pad, size + 2 * pad);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, Ink);
        // Inset by 0.6 pad at the top and shortened by twice that, so the bar stays vertically
        // centred.
        Raylib.DrawRectangleRec(new Rectangle(box.X + pad, box.Y + pad * 0.6f, bar, box.Height - pad * 1.2f), Gold);
        text.Draw(line, box.X + left, box.Y + pad, width, size, size, TextAlignment.MiddleCenter, Paper, wrap: false);
    }
}
