using System.Numerics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Desktop.Drawing;

/// <summary>The camera's map from world units to framebuffer pixels for one frame.</summary>
internal readonly struct WorldView
{
    public readonly Vector2 Centre;
    public readonly float PixelsPerUnit;
    public readonly Vector2 ViewOrigin;
    public readonly Vector2 ViewHalf;

    /// <param name="centre">Where the camera is drawn from, when not where it stands (between game frames).</param>
    public WorldView(Camera? camera, GameView view, Vector2? centre = null)
    {
        var size = camera?.OrthographicSize ?? 5f;
        if (!(size > 0)) size = 5f;
        var c = camera?.Transform.Position ?? Vector3.Zero;
        // A shake moves the picture only: the pointer keeps going through the camera where it stands. The picture
        // is drawn as much larger as it is moved, so that the edges of a level drawn to the view's edges never show.
        var shake = camera?.ShakeOffset ?? Vector2.Zero;
        Centre = (centre ?? new Vector2(c.X, c.Y)) + shake;
        var aspect = view.Height > 0 ? view.Width / (float)view.Height : 1f;
        var grow = 1f + MathF.Max(MathF.Abs(shake.X) / (size * aspect), MathF.Abs(shake.Y) / size);
        PixelsPerUnit = view.Height / (2f * size) * grow;
        ViewOrigin = new Vector2(view.X, view.Y);
        ViewHalf = new Vector2(view.Width / 2f, view.Height / 2f);
    }

    /// <summary>A view of its own: <paramref name="centre"/> drawn at the middle of a box of <paramref name="size"/>
    /// pixels at <paramref name="origin"/>, at <paramref name="pixelsPerUnit"/> (the workshop's, which pans and zooms).</summary>
    public WorldView(Vector2 centre, float pixelsPerUnit, Vector2 origin, Vector2 size)
    {
        Centre = centre;
        PixelsPerUnit = pixelsPerUnit;
        ViewOrigin = origin;
        ViewHalf = size / 2f;
    }

    public Vector2 ToPixels(Vector2 world) =>
        new(ViewOrigin.X + ViewHalf.X + (world.X - Centre.X) * PixelsPerUnit, ViewOrigin.Y + ViewHalf.Y - (world.Y - Centre.Y) * PixelsPerUnit);

    public Vector2 ToPixels(Vector3 world) => ToPixels(new Vector2(world.X, world.Y));

    public Vector2 ToWorld(Vector2 pixels) =>
        new(Centre.X + (pixels.X - ViewOrigin.X - ViewHalf.X) / PixelsPerUnit, Centre.Y - (pixels.Y - ViewOrigin.Y - ViewHalf.Y) / PixelsPerUnit);
}
