using Svg.Skia;
using Tinfall.Engine.Content;

namespace Tinfall.Desktop.Drawing;

/// <summary>Opens an SVG file for drawing so that nothing in it can reach outside: no files, no network.</summary>
/// <remarks>
/// The file is read here, bounded and only if it is a regular file, and the text with every outside reference
/// removed is what the SVG library gets. Given a file name it would resolve relative links against the file's
/// folder and fetch absolute ones; given text it has nothing to resolve against, and nothing left to resolve.
/// </remarks>
internal static class SvgInput
{
    /// <summary>The parsed picture; throws <see cref="InvalidDataException"/> with the reason when the file cannot be drawn.</summary>
    /// <param name="removed">How many outside references were dropped.</param>
    public static SKSvg Open(string path, out int removed) => SKSvg.CreateFromSvg(ReadClean(path, out removed));

    /// <summary>The file's text with every outside reference removed; throws <see cref="InvalidDataException"/> with
    /// the reason when it cannot be read.</summary>
    public static string ReadClean(string path, out int removed)
    {
        var text = ContentFiles.ReadRegularFile(path, ContentFiles.MaxFileBytes, out var error)
            ?? throw new InvalidDataException($"the file {error}");
        // Measured before the SVG library sees it: it draws recursively, and a deep or self-repeating picture ends the program.
        if (SvgLimits.Check(text) is { } tooBig) throw new InvalidDataException($"the picture is too big to draw: {tooBig}");
        return SvgReferences.Sanitise(text, out removed)
            ?? throw new InvalidDataException("the file is not well-formed XML");
    }
}
