using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.UI;

/// <summary>A piece of art filling its object's rectangle.</summary>
public sealed class UiImage : Component
{
    public Art? Art;

    /// <summary>Multiplies the art's own colours; with no art, the rectangle is filled with it.</summary>
    public Color Color = Color.White;

    /// <summary>Fits the art inside the rectangle at its own shape instead of stretching it.</summary>
    public bool PreserveAspect = true;
}
