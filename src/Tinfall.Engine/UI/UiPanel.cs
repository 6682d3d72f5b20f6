using Tinfall.Engine.Core;

namespace Tinfall.Engine.UI;

/// <summary>A rounded panel filling its object's rectangle, with a soft shadow.</summary>
public sealed class UiPanel : Component
{
    public Color Color = Color.Hex("#fffaf0");

    /// <summary>The corner radius as a fraction of the panel's height.</summary>
    public float CornerRadius = 0.06f;

    public bool Shadow = true;
}
