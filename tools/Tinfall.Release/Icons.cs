using System.Globalization;
using System.Runtime.InteropServices;
using System.Xml.Linq;
using SkiaSharp;
using Tinfall.Desktop.Drawing;

namespace Tinfall.Release;

/// <summary>The application icon, drawn from the game's logo by the game's own SVG rasteriser.</summary>
/// <remarks>A square out of the wide logo: its "T" and its "i", whose dot is the tin; the whole word would be a smear
/// at 16 pixels.</remarks>
internal static class Icons
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    // In the logo's own units (a 600 × 200 view box): the T and the i, clear of the n.
    private const string Mark = "18 15 178 178";

    /// <summary>The logo's SVG with its view box narrowed to the mark.</summary>
    public static string MarkSvg(string logoPath)
    {
        var doc = XDocument.Parse(SvgInput.ReadClean(logoPath, out _));
        var root = doc.Root!;
        root.SetAttributeValue("viewBox", Mark);
        root.SetAttributeValue("width", null);
        root.SetAttributeValue("height", null);
        return doc.ToString(SaveOptions.DisableFormatting);
    }

    /// <summary>A PNG of <paramref name="svg"/> at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static byte[] Png(string svg, int size)
    {
        var pixels = ArtCache.Rasterise(svg, size, size);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException($"could not encode the {size} px icon");
        return data.ToArray();
    }

    /// <summary>Writes tinfall.png at every size into a hicolor icon theme's folders under <paramref name="iconsRoot"/>.</summary>
    public static List<string> WriteTheme(string logoPath, string iconsRoot)
    {
        var svg = MarkSvg(logoPath);
        var written = new List<string>();
        foreach (var size in Sizes)
        {
            var folder = Path.Combine(iconsRoot, "hicolor", string.Create(CultureInfo.InvariantCulture, $"{size}x{size}"), "apps");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "tinfall.png");
            File.WriteAllBytes(path, Png(svg, size));
            written.Add(path);
        }
        return written;
    }
}
