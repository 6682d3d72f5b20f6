namespace Tinfall.Engine.Services.Ads;

/// <summary>A full-screen ad for one ad unit: load, ask whether loaded, show; closed by its button.</summary>
/// <remarks>Showing pauses nothing of the game. Once shown, the ad is no longer loaded until it is loaded again.</remarks>
public interface IFullScreenAd
{
    string AdUnitId { get; }

    AdState State { get; }

    /// <summary>Starts loading; returns at once.</summary>
    void LoadAd(AdRequest request);

    /// <summary>True while an ad has loaded and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Covers the window with the loaded ad; does nothing when none is loaded.</summary>
    void Show();

    /// <summary>Closes the shown ad as its close button does, even before the button has appeared (for hosts without a pointer).</summary>
    void Close();

    /// <summary>Releases the ad (closing it if shown); it ignores later calls.</summary>
    void Destroy();
}
