using System.Numerics;

namespace Tinfall.Desktop;

/// <summary>The 16:9 game view inside the window's framebuffer: centred, as large as fits, bars on the other sides.</summary>
internal readonly record struct GameView(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 16;
    public const int AspectHeight = 9;

    public static GameView Fit(int framebufferWidth, int framebufferHeight)
    {
        framebufferWidth = Math.Max(1, framebufferWidth);
        framebufferHeight = Math.Max(1, framebufferHeight);
        int w = framebufferWidth, h = framebufferWidth * AspectHeight / AspectWidth;
        if (h > framebufferHeight)
        {
            h = framebufferHeight;
            w = Math.Max(1, framebufferHeight * AspectWidth / AspectHeight);
        }
        h = Math.Max(1, h);
        return new GameView((framebufferWidth - w) / 2, (framebufferHeight - h) / 2, w, h);
    }

    /// <summary>A window position (in window points, scaled to framebuffer pixels) to a pixel of the game view; a
    /// position in the bars beside it is held at the view's nearest edge, so a drag carried out of the view stays on it.</summary>
    public Vector2 FromWindow(Vector2 window, Vector2 pixelsPerPoint) =>
        Vector2.Clamp(Unclamped(window, pixelsPerPoint), Vector2.Zero, new Vector2(Width - 1, Height - 1));

    /// <summary>Whether a window position falls on the game view rather than on the bars beside it.</summary>
    public bool Contains(Vector2 window, Vector2 pixelsPerPoint)
    {
        var p = Unclamped(window, pixelsPerPoint);
        return p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height;
    }

    private Vector2 Unclamped(Vector2 window, Vector2 pixelsPerPoint) =>
        new(window.X * pixelsPerPoint.X - X, window.Y * pixelsPerPoint.Y - Y);
}
