using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Game.Ads;

/// <summary>The level screens' way to the banner and full-screen ads: one banner at the top, one full-screen ad per scene.</summary>
/// <remarks>
/// Every scene that shows ads carries its own manager; nothing survives a load. The manager only requests, shows
/// and hides: it attaches nothing to the ads' events, never waits for a load and never retries one. In a runtime
/// without ad services (a host that installs none) it does nothing at all.
/// </remarks>
public class Admanager : Behaviour
{
    private static readonly ClassWide<Admanager> current = new();

    /// <summary>The manager that callers use, in the runtime that is running.</summary>
    public static Admanager? instance
    {
        get => current.Value;
        set => current.Value = value;
    }

    [NonSerialized] public IBannerView? bannerView;
    public string bannerID = AdProductSettings.BannerAdUnitId;
    [NonSerialized] public IFullScreenAd? fullScreenAd;
    public string fullScreenAdID = AdProductSettings.FullScreenAdUnitId;

    protected override void Awake()
    {
        // At once, not at the end of the frame: a second manager must not run its first frame and load an ad.
        if (!current.Claim(this)) DestroyImmediate(this);
    }

    protected override void Start() => RequestFullScreenAd();

    public void RequestFullScreenAd()
    {
        var service = Runtime.Services.Get<IFullScreenAdService>();
        if (service == null) return;
        fullScreenAd = service.Create(fullScreenAdID);
        fullScreenAd.LoadAd(new AdRequest());
    }

    public void RequestBanner()
    {
        var service = Runtime.Services.Get<IBannerService>();
        if (service == null) return;
        bannerView = service.CreateBanner(bannerID, AdSize.Banner, AdPosition.Top);
        bannerView.LoadAd(new AdRequest());
        bannerView.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void ShowFullScreenAd()
    {
        if (fullScreenAd == null) return;
        if (fullScreenAd.IsLoaded()) fullScreenAd.Show();
        else Log("Full screen ad not loaded");
    }
}
