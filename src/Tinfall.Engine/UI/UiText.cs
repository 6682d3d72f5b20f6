using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.UI;

/// <summary>Text drawn inside its object's rectangle.</summary>
public sealed class UiText : Component
{
    public string Text = "";

    /// <summary>The height of a line in canvas units.</summary>
    [Range(1, 1000)] public float FontSize = 48f;

    public Color Color = Color.Hex("#2b2d42");

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>An outline of this width in canvas units around each letter; 0 draws none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Hex("#2b2d42");
}
