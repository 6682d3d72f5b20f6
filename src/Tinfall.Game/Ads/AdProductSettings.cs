using Tinfall.Engine.Core;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Core;

namespace Tinfall.Game.Ads;

/// <summary>The product's ad settings: its ad unit ids, its rewarded-video game id and its house ads.</summary>
/// <remarks>
/// The ids are placeholders for testing, made up for this game; they belong to no publisher account. A release
/// build swaps them here, and nowhere else.
/// </remarks>
public static class AdProductSettings
{
    /// <summary>TEST id: the banner ad unit.</summary>
    public const string BannerAdUnitId = "test-tinfall-banner-000001";

    /// <summary>TEST id: the full-screen ad unit.</summary>
    public const string FullScreenAdUnitId = "test-tinfall-fullscreen-000002";

    /// <summary>TEST id: the game id for rewarded videos.</summary>
    public const string RewardedGameId = "test-tinfall-game-000003";

    /// <summary>The game's own promotions, the only thing its ads ever show; each button opens what its ad is about.</summary>
    public static IReadOnlyList<HouseAd> HouseAds { get; } =
    [
        new("Try the goal-ball mode", "Tap, turn and drag: steer the ball into the goal", "Play", Color.Hex("#52b788"), "ball", AdScreens.GoalModeLink),
        new("306 levels of tins", "A new shelf opens with every win", "Next level", Color.Hex("#4895ef"), "tin", AdScreens.NextLevelLink),
        new("Two more launchers", "A thrower and a curling kick, in Practice", "See them", Color.Hex("#e63946"), "ball", AdScreens.PracticeLink),
        new("Power balls from the sky", "Watch a video in the goal-ball mode for a power-up", "Get one", Color.Hex("#f4a261"), "star", AdScreens.GoalModeLink),
    ];

    /// <summary>The settings the game ships with; <paramref name="adsOff"/> is <c>--no-ads</c>, <paramref name="network"/>
    /// the figures of the product settings (their defaults when null).</summary>
    public static AdSettings Create(bool adsOff = false, int seed = 1, ProductSettings.AdNetworkFigures? network = null)
    {
        var n = network ?? new ProductSettings.AdNetworkFigures();
        return new AdSettings
        {
            BannerAdUnitId = BannerAdUnitId,
            FullScreenAdUnitId = FullScreenAdUnitId,
            RewardedGameId = RewardedGameId,
            HouseAds = HouseAds,
            AdsOff = adsOff,
            Seed = seed,
            LoadDelay = n.LoadDelay,
            FillRate = n.FillRate,
            // The video a player asks for plays whenever asked.
            VideoFillRate = 1f,
            FullScreenPacing = new AdPacing
            {
                SecondsBetween = n.SecondsBetweenAds,
                ResultsBetween = n.ResultsBetweenAds,
                FreeSeconds = n.AdFreeSeconds,
                FreeResults = n.AdFreeResults,
                AtResultsOnly = true,
            },
        };
    }
}
