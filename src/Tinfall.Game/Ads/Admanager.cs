using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Game.Ads;

/// <summary>The level screens' way to the banner and full-screen ads: one banner at the top, one full-screen ad per scene.</summary>
/// <remarks>
/// Every scene that shows ads carries its own manager; only the banner on screen outlives a load. The newest banner
/// replaces the one before it, which is released once the newest has loaded, so banner views never pile up. The
/// manager attaches nothing to the ads' events, never waits for a load and never retries one. In a runtime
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

    // The banner that the newest one replaces: it stays up until the newest has finished loading, then goes.
    private IBannerView? replacedBanner;

    protected override void Awake()
    {
        var before = instance;
        // At once, not at the end of the frame: a second manager must not run its first frame and load an ad.
        if (!current.Claim(this))
        {
            DestroyImmediate(this);
            return;
        }
        // The banner outlives its scene's manager; this manager's first request replaces it.
        if (before != null && before != this)
        {
            bannerView = before.bannerView;
            replacedBanner = before.replacedBanner;
        }
    }

    protected override void Start() => RequestFullScreenAd();

    protected override void Update()
    {
        if (replacedBanner == null || bannerView is { State: AdState.Loading }) return;
        replacedBanner.Destroy();
        replacedBanner = null;
    }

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
        replacedBanner?.Destroy();
        replacedBanner = bannerView;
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
