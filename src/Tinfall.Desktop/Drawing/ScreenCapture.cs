using Raylib_cs;
using SkiaSharp;

namespace Tinfall.Desktop.Drawing;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call between drawing and the end of the frame, while the picture is still in the back buffer.</summary>
    public static void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) throw new IOException("the screen could not be read");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixels = SKImage.FromPixels(info, (nint)image.Data, image.Width * 4);
            using var png = pixels.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded as PNG");
            Tinfall.Engine.Storage.SafeFile.Write(path, png.SaveTo);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
