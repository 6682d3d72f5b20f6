using System.Numerics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

/// <summary>The ads' share of the window: what to draw over the game, and the presses that land on it.</summary>
/// <remarks>
/// A renderer draws <see cref="State"/> after each frame, over the game and its interface. It need not route
/// clicks: at the start of every frame the ad services offer the press that went down to
/// <see cref="HandlePress"/> themselves and, when it is taken, hide it from the game
/// (<see cref="Input.InputState.CapturePointer"/>). A host that feeds the pointer into the input state as usual
/// therefore gets the close and skip buttons working, and the game never sees a press on an ad.
/// </remarks>
public interface IAdOverlay
{
    /// <summary>A banner or a cover is up.</summary>
    bool Visible { get; }

    /// <summary>The overlay laid out for the runtime's current view size.</summary>
    AdOverlayState State { get; }

    /// <summary>A press at <paramref name="screen"/> in a view of <paramref name="size"/>; true when it landed on an ad.</summary>
    /// <remarks>While something covers the view every press is the ad's; only its buttons do anything. The banner
    /// takes a press only where no canvas drawn over it (<see cref="AdLayout.OverlaySortingOrder"/>) has a button.</remarks>
    bool HandlePress(Vector2 screen, ScreenSize size);

    /// <summary>The player pressed a promotion's button (a banner, a full-screen card): the game opens its <see cref="HouseAd.Link"/>.</summary>
    event Action<HouseAd>? HouseAdChosen;
}
