/*
 * Wraps a full-screen ad service so that tests can see what was asked of it: Create records the
 * unit id and wraps the inner ad, and that wrapper reports each load to its owner before passing
 * it on.
 */
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Game.Tests.Ads;

/// <summary>Passes full-screen ads through and counts the ads made and the loads asked for.</summary>
internal sealed class CountingFullScreenAds(IFullScreenAdService inner) : IFullScreenAdService
{
    public List<string> Created { get; } = new();

    public int Loads { get; private set; }

    public IFullScreenAd Create(string adUnitId)
    {
        Created.Add(adUnitId);
        return new Counted(inner.Create(adUnitId), this);
    }

    private sealed class Counted(IFullScreenAd ad, CountingFullScreenAds owner) : IFullScreenAd
    {
        public string AdUnitId => ad.AdUnitId;
        public AdState State => ad.State;
        /// <summary>
        /// Counts requests, not successes, so a failed load or a repeat on the same ad counts too.
        /// </summary>
        public void LoadAd(AdRequest request) { owner.Loads++; ad.LoadAd(request); }
        public bool IsLoaded() => ad.IsLoaded();
        public void Show() => ad.Show();
        public void Close() => ad.Close();
        public void Destroy() => ad.Destroy();
    }
}
