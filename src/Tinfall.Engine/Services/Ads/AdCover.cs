namespace Tinfall.Engine.Services.Ads;

/// <summary>What covers the whole window, if anything.</summary>
public enum AdCover
{
    None,
    FullScreen,
    RewardedVideo,
}
