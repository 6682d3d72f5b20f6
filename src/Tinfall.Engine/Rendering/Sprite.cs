using Tinfall.Engine.Core;

namespace Tinfall.Engine.Rendering;

/// <summary>A piece of art drawn at its object's placement, tinted by <see cref="Color"/>.</summary>
public sealed class Sprite : Component
{
    public Art? Art;

    /// <summary>A mark drawn upright over the picture's centre while the player has colour cues on, for things told
    /// apart by their colour (a pair of portals); it takes the sprite's alpha, not its colour.</summary>
    public Art? Cue;

    /// <summary>Multiplies the art's own colours; pins turn pure red when they are down.</summary>
    public Color Color = Color.White;

    /// <summary>
    /// Draws the tint so the picture keeps its own shading: as a lighter multiply, and a colour faded towards clear
    /// (all four parts scaled down together, as a knocked tin fades) as the picture itself fading, not darkening.
    /// </summary>
    public bool ShadedTint;

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Hidden sprites are not drawn but keep their place and colour.</summary>
    public bool Visible = true;
}
