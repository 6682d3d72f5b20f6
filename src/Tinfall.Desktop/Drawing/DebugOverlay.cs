/*
 * Shows a one-line status text in the view's top left corner and, when asked, the collider
 * outlines. Record feeds smoothed timings that Draw later formats into a reused character buffer.
 * The line appears when stats are on, or when the loop is frozen or slowed, in which case it holds
 * just the frame number and that state.
 */
using Raylib_cs;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tinfall.Desktop.Drawing;

/// <summary>F3: frames per second, milliseconds in physics, behaviours and drawing, object count, the game frame and
/// whether it is frozen (F5) or slowed (F7). F4: colliders and contacts.</summary>
internal sealed class DebugOverlay
{
    private readonly char[] buffer = new char[220];
    private readonly ColliderView colliders = new();
    /// <summary>
    /// Running averages in milliseconds, starting at zero, so the first frames read low.
    /// </summary>
    private double physics, behaviours, drawing;

    public bool ShowStats { get; set; }

    public bool ShowColliders { get; set; }

    /// <summary>The game's frame loop, whose frame, freeze and slow motion the overlay shows; frozen or slowed shows even without F3.</summary>
    public FixedFrameLoop? Loop { get; set; }

    /// <summary>Folds one frame's figures into the smoothed ones shown.</summary>
    public void Record(FrameTimings timings, double drawingMs)
    {
        // Each call closes a tenth of the gap to the new figure: from 0, a steady 10 ms reads 1,
        // then 1.9, then 2.71. Smoothing therefore follows the number of calls, not elapsed time.
        const double k = 0.1;
        physics += (FrameTimings.Milliseconds(timings.Physics) - physics) * k;
        behaviours += (FrameTimings.Milliseconds(timings.Behaviours) - behaviours) * k;
        drawing += (drawingMs - drawing) * k;
    }

    public void Draw(Runtime runtime, GameView view, TextDrawer text, int objects)
    {
        // Drawn first so that the status box lies over the outlines.
        if (ShowColliders) colliders.Draw(runtime, view);
        var special = Loop is { } l && (l.Frozen || l.Speed < 1);
        if (!ShowStats && !special) return;
        var span = buffer.AsSpan();
        var n = 0;
        if (ShowStats) AppendTimes(span, ref n, objects);
        Append(span, ref n, "frame ");
        Number(span, ref n, runtime.Time.FrameCount, "0");
        if (Loop is { Frozen: true }) Append(span, ref n, "   FROZEN (F5 goes on, F6 steps)");
        else if (Loop is { Speed: < 1 }) Append(span, ref n, "   1/4 SPEED (F7)");
        // A height of 1080 gives 27 pixel text; 560 or less gives the minimum of 14. The box is
        // one text size wider than the line, half of it on each side.
        var size = Math.Max(14f, view.Height / 40f);
        var line = span[..n];
        var w = text.MeasureLine(line, size);
        Raylib.DrawRectangle(view.X + 6, view.Y + 6, (int)(w + size), (int)(size * 1.6f), new RlColor(0, 0, 0, 170));
        text.Draw(line, view.X + 6 + size / 2f, view.Y + 6 + size * 0.3f, w, size, size, TextAlignment.UpperLeft, new RlColor(255, 255, 255, 255), wrap: false);
    }

    private void AppendTimes(Span<char> span, ref int n, int objects)
    {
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
        Append(span, ref n, "   ");
    }

    /// <summary>
    /// Advances n past the copied text; CopyTo throws if the rest of the buffer is too short.
    /// </summary>
    private static void Append(Span<char> span, ref int n, string s)
    {
        s.AsSpan().CopyTo(span[n..]);
        n += s.Length;
    }

    /// <summary>
    /// Formats straight into the buffer without making a string. A number that doesn't fit is left
    /// out and n stays put.
    /// </summary>
    private static void Number(Span<char> span, ref int n, double value, string format)
    {
        if (value.TryFormat(span[n..], out var written, format, System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }
}
