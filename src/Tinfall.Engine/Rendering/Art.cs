using System.Numerics;

namespace Tinfall.Engine.Rendering;

/// <summary>A piece of vector art: an SVG document and the size it covers in world units.</summary>
/// <remarks>The engine only knows the size; the desktop renderer rasterises the SVG once, when first drawn.</remarks>
public sealed class Art
{
    public Art(string name, Vector2 size, string svgPath)
    {
        Name = name;
        Size = size;
        SvgPath = svgPath;
    }

    public string Name { get; }

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size { get; }

    /// <summary>The SVG file on disk.</summary>
    public string SvgPath { get; }

    public override string ToString() => $"art:{Name}";
}
