/*
 * Overwrites the sprite's picture with one fixed choice at start.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Menus;

/// <summary>Forces one backdrop.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class BGFlip : Behaviour
{
    [Required] public Art? bg;

    /// <summary>
    /// Copied only here, so later changes to bg don't show.
    /// </summary>
    protected override void Start() => GetComponent<Sprite>()!.Art = bg;
}
