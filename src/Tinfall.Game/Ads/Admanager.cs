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
/// A result panel is the player's moment: from the level's result until its panel has been up for
/// <see cref="PanelFirst"/> seconds, a full-screen ad that is ready waits, and comes up then. Leaving the level in
/// the meantime (next, retry) shows it at once, over the way out, as the panel goes.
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

    /// <summary>Real seconds a result panel is on screen before a full-screen ad may cover it.</summary>
    public const float PanelFirst = 1.5f;

    // The banner that the newest one replaces: it stays up until the newest has finished loading, then goes.
    private IBannerView? replacedBanner;

    private bool resultComing;
    private double panelUpAt = -1;
    private bool showWhenPanelSettled;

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
        if (showWhenPanelSettled && !PanelTooNew())
        {
            showWhenPanelSettled = false;
            ShowFullScreenAd();
        }
        if (replacedBanner == null || bannerView is { State: AdState.Loading }) return;
        replacedBanner.Destroy();
        replacedBanner = null;
    }

    /// <summary>The level has its result (won or lost): the network counts it, and ads wait for the panel.</summary>
    public void LevelResult()
    {
        resultComing = true;
        Runtime.Services.Get<IAdBreaks>()?.LevelResult();
    }

    /// <summary>The level's result panel has come up: the ads wait <see cref="PanelFirst"/> seconds from now.</summary>
    public void ResultPanelShown()
    {
        if (panelUpAt < 0) panelUpAt = Time.UnscaledNow;
    }

    // From the result until its panel has been up a while; with no panel coming, never.
    private bool PanelTooNew() => resultComing && (panelUpAt < 0 || Time.UnscaledNow - panelUpAt < PanelFirst);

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
        if (!fullScreenAd.IsLoaded())
        {
            Log("Full screen ad not loaded");
            return;
        }
        if (PanelTooNew() && !Runtime.Scenes.LoadAsked)
        {
            showWhenPanelSettled = true;
            return;
        }
        fullScreenAd.Show();
    }
}
