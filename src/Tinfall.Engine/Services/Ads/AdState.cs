namespace Tinfall.Engine.Services.Ads;

/// <summary>Where an ad stands in its life.</summary>
public enum AdState
{
    /// <summary>Nothing asked for yet, or destroyed.</summary>
    Idle,
    Loading,
    Loaded,
    /// <summary>The request got no ad.</summary>
    Failed,
    /// <summary>A full-screen ad that covers the window now.</summary>
    Showing,
    /// <summary>A full-screen ad that was shown and closed; it is no longer loaded.</summary>
    Closed,
}
