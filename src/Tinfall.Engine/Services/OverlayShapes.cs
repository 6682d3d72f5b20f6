using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Services;

/// <summary>What overlays draw this frame: rounded boxes, texts and art, kept in reused buffers.</summary>
public sealed class OverlayShapes
{
    public enum Kind { Box, Text, Image }

    public readonly record struct Shape(Kind Kind, Rect Rect, Color Color, float CornerRadius, string? Text, float FontSize, TextAlignment Alignment, Art? Art);

    private readonly List<Shape> shapes = new(16);

    public const float Width = 1920f;

    public const float Height = 1080f;

    public IReadOnlyList<Shape> Items => shapes;

    public void Clear() => shapes.Clear();

    /// <summary>A filled box; the corner radius is a fraction of its height.</summary>
    public void Box(Rect rect, Color color, float cornerRadius = 0f) =>
        shapes.Add(new Shape(Kind.Box, rect, color, cornerRadius, null, 0, TextAlignment.MiddleCenter, null));

    public void Text(Rect rect, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        shapes.Add(new Shape(Kind.Text, rect, color, 0, text, fontSize, alignment, null));

    public void Image(Rect rect, Art art, Color color) =>
        shapes.Add(new Shape(Kind.Image, rect, color, 0, null, 0, TextAlignment.MiddleCenter, art));
}
