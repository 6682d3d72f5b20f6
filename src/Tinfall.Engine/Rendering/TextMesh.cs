using Tinfall.Engine.Core;

namespace Tinfall.Engine.Rendering;

/// <summary>Text in the world, at its object's placement.</summary>
public sealed class TextMesh : Component
{
    public string Text = "";

    /// <summary>The height of one line in world units at scale 1.</summary>
    public float Size = 0.5f;

    public Color Color = Color.Hex("#2b2d42");

    /// <summary>Which point of the text block sits on the object's position.</summary>
    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder;
}
