using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Modes;

/// <summary>Renders <see cref="Frames"/> frames and writes the last one to a PNG file.</summary>
internal sealed class ScreenshotMode(string path, int frames, TextWriter output) : WindowMode
{
    private bool shot, failed;

    public override int Frames { get; } = Math.Max(1, frames);

    public override bool Drawn(int frame, DrawnFrame drawn)
    {
        if (frame < Frames) return true;
        try { ScreenCapture.SavePng(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"tinfall: could not write the screenshot '{path}': {e.Message}");
            failed = true;
            return false;
        }
        output.WriteLine($"tinfall: wrote {path} ({drawn.View.Width}x{drawn.View.Height} view in a {drawn.FramebufferWidth}x{drawn.FramebufferHeight} window) after {frame} frames");
        shot = true;
        return false;
    }

    public override int End(Runtime runtime, string? ended, int played)
    {
        if (failed) return 1;
        if (shot) return 0;
        // A script that quits the game early must not pass for a screenshot taken.
        output.WriteLine($"tinfall: no screenshot written to '{path}': {ended ?? "the run ended"} after {played} of {Frames} frames");
        return 1;
    }
}
