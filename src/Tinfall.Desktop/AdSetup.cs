using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.Content;
using Tinfall.Game;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;

namespace Tinfall.Desktop;

/// <summary>The ad services of both hosts, with the product's settings; <c>--no-ads</c> turns them off.</summary>
internal static class AdSetup
{
    /// <summary>Installs the services; call before the first scene loads. A preview makes every ad load at once.</summary>
    public static SimulatedAdNetwork Install(Runtime runtime, CommandLine cl) => Install(runtime, cl, cl.NoAds, Seed(cl));

    /// <summary>The seed of the ad services: --seed, else 1.</summary>
    public static int Seed(CommandLine cl) => cl.Seed ?? 1;

    /// <summary>The same with the ads' switch and seed given, as a replay gives them.</summary>
    /// <remarks>The network's figures come from the product settings of the content folder the game runs.</remarks>
    public static SimulatedAdNetwork Install(Runtime runtime, CommandLine cl, bool adsOff, int seed)
    {
        var product = ProductSettings.Read(new ContentFiles(cl.ContentDir ?? GameSetup.DefaultContentRoot()), new ContentProblems());
        var settings = AdProductSettings.Create(adsOff: adsOff, seed: seed, network: product.AdNetwork);
        // A preview puts its ad up at once, whatever the network's pacing would say.
        if (cl.AdPreview != AdPreview.None) settings = settings with { LoadDelay = 0f, FillRate = 1f, FullScreenPacing = AdPacing.None };
        return AdServices.Install(runtime, settings);
    }

    /// <summary>Puts up the ad of <c>--ad-preview</c> through the services, as the game would; nothing shows with ads off.</summary>
    public static void ShowPreview(Runtime runtime, AdPreview preview)
    {
        var services = runtime.Services;
        switch (preview)
        {
            case AdPreview.Banner when services.Get<IBannerService>() is { } banners:
            {
                var banner = banners.CreateBanner(AdProductSettings.BannerAdUnitId, AdSize.Banner, AdPosition.Top);
                banner.LoadAd(new AdRequest());
                banner.Show();
                break;
            }
            case AdPreview.FullScreen when services.Get<IFullScreenAdService>() is { } fullScreen:
            {
                var ad = fullScreen.Create(AdProductSettings.FullScreenAdUnitId);
                ad.LoadAd(new AdRequest());
                ad.Show();
                break;
            }
            case AdPreview.Video when services.Get<IRewardedVideoService>() is { } videos:
                videos.Initialize(AdProductSettings.RewardedGameId, testMode: true);
                videos.Show(videos.DefaultPlacement, new ShowOptions { ResultCallback = r => runtime.Log.Write($"Ad preview: the video ended: {r}") });
                break;
        }
    }
}
