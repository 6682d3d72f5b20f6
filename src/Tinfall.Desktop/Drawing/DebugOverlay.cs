using Raylib_cs;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>F3: frames per second, milliseconds in physics, behaviours and drawing, object count. F4: colliders and contacts.</summary>
internal sealed class DebugOverlay
{
    private readonly char[] buffer = new char[160];
    private readonly ColliderView colliders = new();
    private double physics, behaviours, drawing;

    public bool ShowStats { get; set; }

    public bool ShowColliders { get; set; }

    /// <summary>Folds one frame's figures into the smoothed ones shown.</summary>
    public void Record(FrameTimings timings, double drawingMs)
    {
        const double k = 0.1;
        physics += (FrameTimings.Milliseconds(timings.Physics) - physics) * k;
        behaviours += (FrameTimings.Milliseconds(timings.Behaviours) - behaviours) * k;
        drawing += (drawingMs - drawing) * k;
    }

    public void Draw(Runtime runtime, GameView view, TextDrawer text, int objects)
    {
        if (ShowColliders) colliders.Draw(runtime, view);
        if (!ShowStats) return;
        var span = buffer.AsSpan();
        var n = 0;
        Append(span, ref n, "fps ");
        Number(span, ref n, Raylib.GetFPS(), "0");
        Append(span, ref n, "   physics ");
        Number(span, ref n, physics, "0.00");
        Append(span, ref n, " ms   behaviours ");
        Number(span, ref n, behaviours, "0.00");
        Append(span, ref n, " ms   drawing ");
        Number(span, ref n, drawing, "0.00");
        Append(span, ref n, " ms   objects ");
        Number(span, ref n, objects, "0");
        var size = Math.Max(14f, view.Height / 40f);
        var line = span[..n];
        var w = text.MeasureLine(line, size);
        Raylib.DrawRectangle(view.X + 6, view.Y + 6, (int)(w + size), (int)(size * 1.6f), new RlColor(0, 0, 0, 170));
        text.Draw(line, view.X + 6 + size / 2f, view.Y + 6 + size * 0.3f, w, size, size, TextAlignment.UpperLeft, new RlColor(255, 255, 255, 255), wrap: false);
    }

    private static void Append(Span<char> span, ref int n, string s)
    {
        s.AsSpan().CopyTo(span[n..]);
        n += s.Length;
    }

    private static void Number(Span<char> span, ref int n, double value, string format)
    {
        if (value.TryFormat(span[n..], out var written, format, System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }
}
