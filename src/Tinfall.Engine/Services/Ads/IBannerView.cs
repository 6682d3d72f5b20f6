namespace Tinfall.Engine.Services.Ads;

/// <summary>One banner: loads an ad for its ad unit and is drawn over the game while shown and loaded.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    AdState State { get; }

    /// <summary>Asked to show; it is drawn once it has an ad.</summary>
    bool IsShown { get; }

    /// <summary>Starts loading; returns at once. A failed load leaves the banner area empty.</summary>
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Releases the view: it is never drawn again and ignores later calls.</summary>
    void Destroy();
}
