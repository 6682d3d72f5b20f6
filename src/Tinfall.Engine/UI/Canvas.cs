using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Engine.UI;

/// <summary>The root of an interface drawn over the world, laid out in reference units scaled to the game view.</summary>
/// <remarks>
/// The canvas covers the whole game view. Its object's descendants with a <see cref="UiRect"/> are placed in
/// canvas units (the reference resolution, y up); their texts, images, panels and buttons are drawn in
/// hierarchy order, parents first. Canvases draw in <see cref="SortingOrder"/>, higher on top.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The size the layout was made for; the view scales it to fit.</summary>
    [Range(1, 100000)] public float ReferenceWidth = 1920f;

    [Range(1, 100000)] public float ReferenceHeight = 1080f;

    /// <summary>0 scales by the width alone, 1 by the height alone, between them a blend of the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    public int SortingOrder;

    /// <summary>Drawn larger or smaller by the player's interface scale (<see cref="UiSystem.InterfaceScale"/>): a HUD and
    /// its panels do; a page laid out edge to edge (a menu, the level list) does not.</summary>
    public bool FollowsInterfaceScale;

    /// <summary>The camera whose view the canvas is drawn in; canvases always cover the game view.</summary>
    public Camera? WorldCamera;

    /// <summary>Pixels of the game view per canvas unit, as of the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas in canvas units, as of the last layout.</summary>
    public Rect Rect { get; internal set; }

    protected override void OnEnable() => Runtime.Ui.Register(this);

    protected override void OnDisable() => Runtime.Ui.Unregister(this);
}
