/*
 * Times one rewarded video from openedAt on the network's clock and reports a single result. The
 * network calls Advance each frame to end it by time, while presses and Escape go through TrySkip.
 * Both ways meet in End, which takes the video off the screen and queues the result for the
 * callback.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

/// <summary>A rewarded video playing over the game: a countdown, a skip button after a moment, one result.</summary>
internal sealed class VideoPlayback(SimulatedAdNetwork network, HouseAd ad, Action<ShowResult>? callback, bool testMode, double? openedAt = null) : ICoveringAd
{
    // How long a broken video plays before it gives up.
    private const float FailAfter = 1f;

    /// <summary>
    /// A carried video passes its earlier start, so its countdown goes on from where it stood.
    /// </summary>
    private readonly double openedAt = openedAt ?? network.Now;
    private bool ended;

    public HouseAd Ad => ad;

    public bool TestMode => testMode;

    public double OpenedAt => openedAt;

    private float Length => network.Settings.VideoLength;

    private bool SkipShows(double now) => now - openedAt >= network.Settings.SkipDelay;

    public bool TrySkip(double now)
    {
        if (ended || !SkipShows(now)) return false;
        End(ShowResult.Skipped);
        return true;
    }

    public void Fill(AdOverlayState state, double now, ScreenSize size)
    {
        var played = (float)(now - openedAt);
        state.Cover = AdCover.RewardedVideo;
        state.CoverAd = ad;
        // Rounded up, so 0 appears only at the end: 4.2 seconds into a 15 second video leaves 10.8
        // and shows 11.
        state.SecondsLeft = Math.Max(0, (int)MathF.Ceiling(Length - played));
        state.CountdownRect = AdLayout.Corner(size);
        state.Progress = Math.Clamp(played / Length, 0f, 1f);
        state.SkipVisible = SkipShows(now);
        state.SkipRect = AdLayout.Skip(size);
        state.TestMode = testMode;
    }

    public void Press(Vector2 screen, ScreenSize size, double now)
    {
        if (AdLayout.Skip(size).Contains(screen)) TrySkip(now);
    }

    public void Escape(double now) => TrySkip(now);

    public void Advance(double now)
    {
        var played = now - openedAt;
        // Tested before the normal end, and capped by Length, so a failing video shorter than
        // FailAfter still reports Failed.
        if (network.Settings.FailPlayback && played >= Math.Min(FailAfter, Length)) End(ShowResult.Failed);
        else if (played >= Length) End(ShowResult.Finished);
    }

    private void End(ShowResult result)
    {
        if (ended) return;
        ended = true;
        // Closed before reporting, so the video is no longer open when its callback runs.
        network.Close(this);
        network.Report(callback, result);
    }
}
