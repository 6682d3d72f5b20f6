/*
 * Tracks a simulated banner from load request to removal and draws nothing itself. LoadAd asks the
 * network for a load, and the network later calls Complete with the outcome. Being shown and being
 * loaded are kept apart: the network displays a banner only when both hold, so Show may come
 * before or after the load ends.
 */
namespace Tinfall.Engine.Services.Ads;

internal sealed class SimulatedBannerView(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position) : AdLoad, IBannerView
{
    private bool released;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public bool IsShown { get; private set; }

    public HouseAd Ad { get; private set; } = HouseAd.Plain;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (released) return;
        // Loading must be set before the request, because a delay of zero completes inside
        // RequestLoad and Complete ignores any other state.
        State = AdState.Loading;
        var accepted = network.Settings.BannerAdUnitId is not { } known || known == AdUnitId;
        if (!accepted && !network.Settings.AdsOff) network.Refuse($"no banner for unknown ad unit '{AdUnitId}'");
        network.RequestLoad(this, accepted);
    }

    internal override void Complete(bool filled)
    {
        if (released || State != AdState.Loading) return;
        State = filled ? AdState.Loaded : AdState.Failed;
        if (filled) Ad = network.PickHouseAd();
    }

    /// <summary>Shown at once with <paramref name="shows"/>, as one carried over from before a replay's level was.</summary>
    internal void ShowCarried(HouseAd shows)
    {
        State = AdState.Loaded;
        Ad = shows;
        IsShown = true;
    }

    /// <summary>Shown and loading, due at <paramref name="due"/>, as one carried over from before a replay's level was.</summary>
    internal void LoadCarried(double due, bool filled)
    {
        State = AdState.Loading;
        IsShown = true;
        network.QueueLoad(this, due, filled);
    }

    public void Show()
    {
        if (!released) IsShown = true;
    }

    public void Hide() => IsShown = false;

    public void Destroy()
    {
        if (released) return;
        // A load may still be queued in the network; this flag makes its later Complete do
        // nothing.
        released = true;
        IsShown = false;
        State = AdState.Idle;
        network.RemoveBanner(this);
    }
}
