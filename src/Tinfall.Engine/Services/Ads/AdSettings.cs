namespace Tinfall.Engine.Services.Ads;

/// <summary>How the simulated ad services behave: which ids they serve, how fast and how often they fill, what they show.</summary>
/// <remarks>Times are real seconds: ads follow neither the game's time scale nor its pauses.</remarks>
public sealed record AdSettings
{
    /// <summary>The only banner ad unit served; null serves any.</summary>
    public string? BannerAdUnitId { get; init; }

    /// <summary>The only full-screen ad unit served; null serves any.</summary>
    public string? FullScreenAdUnitId { get; init; }

    /// <summary>The game id rewarded videos are registered under; null accepts any.</summary>
    public string? RewardedGameId { get; init; }

    /// <summary>The rewarded-video placement the service offers.</summary>
    public string DefaultPlacement { get; init; } = "rewardedVideo";

    /// <summary>Seconds from a request to its ad; 0 loads during the request, infinity never loads.</summary>
    public float LoadDelay { get; init; } = 1.5f;

    /// <summary>The share of banner and full-screen requests that get an ad, 0 to 1; the others fail once the delay has passed.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>The share of rewarded-video loads that get a video; null takes <see cref="FillRate"/>.</summary>
    public float? VideoFillRate { get; init; }

    /// <summary>When a loaded full-screen ad may be shown; <see cref="AdPacing.None"/> shows it whenever asked.</summary>
    public AdPacing FullScreenPacing { get; init; } = AdPacing.None;

    /// <summary>Seconds a full-screen ad is up before its close button appears.</summary>
    public float CloseButtonDelay { get; init; } = 2f;

    /// <summary>Seconds a rewarded video plays.</summary>
    public float VideoLength { get; init; } = 8f;

    /// <summary>Seconds into a rewarded video before its skip button appears.</summary>
    public float SkipDelay { get; init; } = 3f;

    /// <summary>Every rewarded video breaks off shortly after it starts and reports that it failed.</summary>
    public bool FailPlayback { get; init; }

    /// <summary>No ads at all: nothing ever loads, nothing is shown.</summary>
    public bool AdsOff { get; init; }

    /// <summary>The promotions the simulated ads show; the service falls back to a plain card when empty.</summary>
    public IReadOnlyList<HouseAd> HouseAds { get; init; } = [];

    /// <summary>Seeds the services' own random source (fill and the promotion picked), apart from the game's.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Every request loads while it is made.</summary>
    public static AdSettings LoadAtOnce => new() { LoadDelay = 0f };

    /// <summary>Every request stays loading for ever.</summary>
    public static AdSettings NeverLoad => new() { LoadDelay = float.PositiveInfinity };

    /// <summary>Every request fails, after the usual delay.</summary>
    public static AdSettings FailEveryLoad => new() { FillRate = 0f };

    /// <summary>As <c>--no-ads</c>.</summary>
    public static AdSettings Off => new() { AdsOff = true };

    /// <summary>Throws an <see cref="ArgumentException"/> naming the first value that makes no sense.</summary>
    public void Validate()
    {
        if (float.IsNaN(LoadDelay) || LoadDelay < 0f) Fail(nameof(LoadDelay), "0 or more seconds (infinity for never)", LoadDelay);
        if (!(FillRate is >= 0f and <= 1f)) Fail(nameof(FillRate), "a share from 0 to 1", FillRate);
        if (VideoFillRate is { } video && !(video is >= 0f and <= 1f)) Fail(nameof(VideoFillRate), "a share from 0 to 1", video);
        ArgumentNullException.ThrowIfNull(FullScreenPacing);
        FullScreenPacing.Validate();
        if (!float.IsFinite(CloseButtonDelay) || CloseButtonDelay < 0f) Fail(nameof(CloseButtonDelay), "0 or more seconds", CloseButtonDelay);
        if (!float.IsFinite(VideoLength) || VideoLength <= 0f) Fail(nameof(VideoLength), "more than 0 seconds", VideoLength);
        if (!float.IsFinite(SkipDelay) || SkipDelay < 0f) Fail(nameof(SkipDelay), "0 or more seconds", SkipDelay);
        if (string.IsNullOrEmpty(DefaultPlacement)) throw new ArgumentException($"ad settings: {nameof(DefaultPlacement)} must name a placement");
    }

    private static void Fail(string field, string expected, float got) =>
        throw new ArgumentException($"ad settings: {field} expects {expected}, got {got}");
}
