using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

/// <summary>What the ads put over the game right now, laid out for one view size: all a renderer needs to draw them.</summary>
/// <remarks>
/// Draw after the game and its interface: the banner strip first, then the cover on top of everything.
/// Rectangles are in pixels of the game view (origin top left, y down). One object is reused every frame.
/// </remarks>
public sealed class AdOverlayState
{
    public ScreenSize Screen { get; internal set; }

    /// <summary>A banner strip is drawn at <see cref="BannerRect"/> with <see cref="BannerAd"/>.</summary>
    public bool BannerVisible { get; internal set; }

    public AdRect BannerRect { get; internal set; }

    public HouseAd BannerAd { get; internal set; } = HouseAd.Plain;

    /// <summary>What covers the whole view; <see cref="AdCover.None"/> for nothing.</summary>
    public AdCover Cover { get; internal set; }

    /// <summary>The whole view: dim the game under it, then draw the card.</summary>
    public AdRect CoverRect { get; internal set; }

    /// <summary>The promotion card in the middle of the cover, with <see cref="CoverAd"/> on it.</summary>
    public AdRect CardRect { get; internal set; }

    public HouseAd CoverAd { get; internal set; } = HouseAd.Plain;

    /// <summary>The card's button, with <see cref="HouseAd.Action"/> on it; empty for a card without one (a video's).</summary>
    public AdRect CardButtonRect { get; internal set; }

    /// <summary>A full-screen ad's close button (an ×) shows at <see cref="CloseRect"/>.</summary>
    public bool CloseVisible { get; internal set; }

    public AdRect CloseRect { get; internal set; }

    /// <summary>A video's whole seconds still to play, drawn in <see cref="CountdownRect"/>.</summary>
    public int SecondsLeft { get; internal set; }

    public AdRect CountdownRect { get; internal set; }

    /// <summary>How much of the video has played, 0 to 1, for a progress bar.</summary>
    public float Progress { get; internal set; }

    /// <summary>A video's skip button ("Skip") shows at <see cref="SkipRect"/>.</summary>
    public bool SkipVisible { get; internal set; }

    public AdRect SkipRect { get; internal set; }

    /// <summary>The video was started by a service initialised in test mode: mark it "Test ad".</summary>
    public bool TestMode { get; internal set; }

    /// <summary>Anything to draw at all.</summary>
    public bool Visible => BannerVisible || Cover != AdCover.None;
}
