/*
 * Runs a full-screen ad through loading, showing and closing, with State deciding which calls take
 * effect. LoadAd leads to Complete by way of the network, and Show puts the ad on the network's
 * stack of covers, which then passes it presses, Escape and drawing while it is on top. It stays
 * up until Close takes it off that stack.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

internal sealed class SimulatedFullScreenAd(SimulatedAdNetwork network, string adUnitId) : AdLoad, IFullScreenAd, ICoveringAd
{
    private bool released;
    private double openedAt;
    private HouseAd ad = HouseAd.Plain;

    public string AdUnitId { get; } = adUnitId;

    internal HouseAd Ad => ad;

    internal double OpenedAt => openedAt;

    /// <summary>Up since <paramref name="since"/>, as one carried over from before a replay's level was.</summary>
    internal void ShowCarried(HouseAd shows, double since)
    {
        ad = shows;
        State = AdState.Showing;
        openedAt = since;
        // Goes straight to the network without FullScreenShown, so putting an ad back does not
        // count as a new show for pacing.
        network.Open(this);
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Leaving Showing here would make Close return early and strand the ad on the stack.
        if (released || State == AdState.Showing) return;
        State = AdState.Loading;
        var accepted = network.Settings.FullScreenAdUnitId is not { } known || known == AdUnitId;
        if (!accepted && !network.Settings.AdsOff) network.Refuse($"no full-screen ad for unknown ad unit '{AdUnitId}'");
        network.RequestLoad(this, accepted);
    }

    internal override void Complete(bool filled)
    {
        if (released || State != AdState.Loading) return;
        State = filled ? AdState.Loaded : AdState.Failed;
        if (filled) ad = network.PickHouseAd();
    }

    /// <summary>Loaded and, by the network's pacing, free to show now; a capped ad stays loaded for later.</summary>
    public bool IsLoaded() => State == AdState.Loaded && network.FullScreenMayShow();

    public void Show()
    {
        if (!IsLoaded()) return;
        State = AdState.Showing;
        openedAt = network.Now;
        network.Open(this);
        network.FullScreenShown();
    }

    public void Close()
    {
        if (State != AdState.Showing) return;
        State = AdState.Closed;
        network.Close(this);
    }

    public void Destroy()
    {
        if (released) return;
        // Close acts only in the Showing state, so it has to run before State becomes Idle.
        Close();
        released = true;
        State = AdState.Idle;
    }

    /// <summary>
    /// Counted from openedAt: with a delay of 5, an ad opened at 100 can be closed by its button or
    /// Escape from 105 on.
    /// </summary>
    private bool CloseShows(double now) => now - openedAt >= network.Settings.CloseButtonDelay;

    void ICoveringAd.Fill(AdOverlayState state, double now, ScreenSize size)
    {
        state.Cover = AdCover.FullScreen;
        state.CoverAd = ad;
        state.CloseVisible = CloseShows(now);
        state.CloseRect = AdLayout.Corner(size);
        state.CardButtonRect = AdLayout.CardButton(size);
    }

    void ICoveringAd.Press(Vector2 screen, ScreenSize size, double now)
    {
        if (CloseShows(now) && AdLayout.Corner(size).Contains(screen)) Close();
        else if (AdLayout.CardButton(size).Contains(screen))
        {
            // The promotion's button leaves the ad for what it advertises, as a real ad leaves for its page.
            Close();
            network.Choose(ad);
        }
    }

    void ICoveringAd.Advance(double now) { }

    void ICoveringAd.Escape(double now)
    {
        if (CloseShows(now)) Close();
    }
}
