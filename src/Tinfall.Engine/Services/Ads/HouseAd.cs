using Tinfall.Engine.Core;

namespace Tinfall.Engine.Services.Ads;

/// <summary>One of the game's own promotions, drawn by the simulated ads in place of anything from a network.</summary>
/// <param name="Headline">The big line.</param>
/// <param name="Line">The smaller line under it.</param>
/// <param name="Action">The word on the promotion's button.</param>
/// <param name="Accent">The colour of the button and the card's edge.</param>
/// <param name="Icon">An art name the renderer may draw beside the text, or empty.</param>
/// <param name="Link">What the button opens, in the game's own words (a scene, a place in the game); empty for a
/// promotion whose button only closes it. The network hands it to <see cref="IAdOverlay.HouseAdChosen"/>.</param>
public sealed record HouseAd(string Headline, string Line, string Action, Color Accent, string Icon = "", string Link = "")
{
    /// <summary>Shown when the settings hold no promotion.</summary>
    public static HouseAd Plain { get; } = new("Thanks for playing", "", "OK", Color.Hex("#6c757d"));
}
