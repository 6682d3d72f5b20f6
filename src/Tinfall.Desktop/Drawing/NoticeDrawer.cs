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
        var box = new Rectangle(view.X + (view.Width - width) / 2f - pad, view.Y + view.Height * 0.86f - pad, width + 2 * pad, size + 2 * pad);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, Ink);
        Raylib.DrawRectangle((int)box.X + (int)(pad / 2), (int)(box.Y + pad / 2), (int)Math.Max(3, size / 6), (int)(box.Height - pad), Gold);
        text.Draw(line, box.X + pad, box.Y + pad, width, size, size, TextAlignment.MiddleCenter, Paper, wrap: false);
    }
}
