using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;

namespace Tinfall.Engine.Services.Ads;

/// <summary>The desktop's stand-in for an ad network: loads on real time, draws house ads, takes presses on them.</summary>
/// <remarks>
/// Loads, close and skip buttons and video countdowns run on the runtime's unscaled clock, so the game's time
/// scale neither speeds nor stops them, and nothing of the game pauses while an ad is up. Video results are
/// queued and handed to their callbacks from <see cref="Tick"/>, at the start of a frame on the main thread.
/// The network draws from a random source of its own, so ads being on or off never changes the game's randomness.
/// With <see cref="AdSettings.FullScreenPacing"/> set it keeps what pacing needs (seconds of play, level results, the
/// last ad shown) in the saved keys under <see cref="PlayedKey"/> and its neighbours, as a real network keeps them for
/// the installation: erasing the saved progress makes the installation fresh again.
/// </remarks>
public sealed class SimulatedAdNetwork : IAdOverlay, IFrameService, IAdBreaks
{
    /// <summary>Whole seconds of play of this installation, written every <see cref="PlayedStep"/> seconds.</summary>
    public const string PlayedKey = "AdPlayedSeconds";

    /// <summary>Level results of this installation.</summary>
    public const string ResultsKey = "AdLevelResults";

    /// <summary>Seconds of play when the last full-screen ad was shown; absent before the first.</summary>
    public const string LastSecondsKey = "AdLastShownSeconds";

    /// <summary>Level results when the last full-screen ad was shown.</summary>
    public const string LastResultsKey = "AdLastShownResults";

    private const int PlayedStep = 10;

    /// <summary>How this network decides what it serves; a replay recorded under another would meet its ads at other
    /// moments, so replays carry it and refuse to play under a different one.</summary>
    public const int Version = 2;

    private readonly Runtime runtime;
    private readonly GameRandom random;
    private readonly List<AdLoad> loading = new(8);
    private readonly List<SimulatedBannerView> banners = new(8);
    private readonly List<ICoveringAd> covers = new(2);
    private readonly List<(Action<ShowResult>? Callback, ShowResult Result)> results = new(4);
    private readonly AdOverlayState state = new();
    // Banners put back by Restore, retired as a scene's ad manager retires the banners it took over.
    private readonly List<SimulatedBannerView> carried = new(2);
    private SimulatedBannerView? retireOnceLoaded;

    // Seconds of play, exact; the saved key holds them in steps. A saved value that differs from the one last written
    // was changed by someone else (progress erased, a replay's keys) and is taken as it stands.
    private double played;
    private int playedWritten = -1;
    private bool resultHere;

    internal SimulatedAdNetwork(Runtime runtime, AdSettings settings)
    {
        this.runtime = runtime;
        Settings = settings;
        random = new GameRandom(settings.Seed);
        runtime.Scenes.Activated += _ => resultHere = false;
        runtime.Scenes.Entering += _ => SettlePlayed();
    }

    public AdSettings Settings { get; }

    internal SimulatedRewardedVideoService? Videos { get; set; }

    /// <summary>Starts the network's own random source again, as each level attempt does.</summary>
    public void Reseed(int seed) => random.Reseed(seed);

    /// <summary>What of the ads stands now and would outlive a scene change; see <see cref="AdCarryOver"/>.</summary>
    public AdCarryOver CarryOver()
    {
        var now = Now;
        var c = new AdCarryOver();
        foreach (var cover in covers)
        {
            if (cover is SimulatedFullScreenAd ad) c.Covers.Add(new AdCarryOver.Cover(AdCarryOver.CoverKind.FullScreen, now - ad.OpenedAt, AdIndex(ad.Ad)));
            else if (cover is VideoPlayback video) c.Covers.Add(new AdCarryOver.Cover(AdCarryOver.CoverKind.Video, now - video.OpenedAt, AdIndex(video.Ad), video.TestMode));
        }
        foreach (var b in banners)
        {
            if (!b.IsShown) continue;
            if (b.State == AdState.Loaded) c.Banners.Add(new AdCarryOver.Banner(AdIndex(b.Ad), null, true));
            else if (b.State == AdState.Loading && b.queued) c.Banners.Add(new AdCarryOver.Banner(-1, b.dueAt - now, b.fills));
        }
        if (Videos is { IsInitialized: true, Placement: var p })
        {
            if (p.State == AdState.Loaded) c.Videos = new AdCarryOver.Video(AdIndex(p.Ad), null, true);
            else if (p.State == AdState.Loading && p.queued) c.Videos = new AdCarryOver.Video(-1, p.dueAt - now, p.fills);
        }
        return c;
    }

    /// <summary>Puts back what <see cref="CarryOver"/> took, before the first scene wakes: a replay's level then starts
    /// under the same ads as the recorded one did.</summary>
    /// <param name="videoResult">Where a carried video's result goes (the game's rewarded-video handler).</param>
    public void Restore(AdCarryOver from, Action<ShowResult>? videoResult)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (Settings.AdsOff) return;
        var now = Now;
        VideoPlayback? video = null;
        foreach (var cover in from.Covers)
        {
            if (cover.Kind == AdCarryOver.CoverKind.FullScreen)
                new SimulatedFullScreenAd(this, Settings.FullScreenAdUnitId ?? "").ShowCarried(Ad(cover.Ad), now - cover.Age);
            else
            {
                video = new VideoPlayback(this, Ad(cover.Ad), videoResult, cover.TestMode, now - cover.Age);
                Open(video);
            }
        }
        foreach (var b in from.Banners)
        {
            var view = new SimulatedBannerView(this, Settings.BannerAdUnitId ?? "", AdSize.Banner, AdPosition.Top);
            banners.Add(view);
            carried.Add(view);
            if (b.Due is { } due) view.LoadCarried(now + due, b.Fills);
            else view.ShowCarried(Ad(b.Ad));
        }
        if (from.Videos is { } v && Videos != null)
        {
            Videos.Restore(video);
            Videos.Placement.Restore(Ad(v.Ad), v.Due is { } due ? now + due : null, v.Fills);
        }
    }

    private int AdIndex(HouseAd ad)
    {
        for (var i = 0; i < Settings.HouseAds.Count; i++)
            if (ReferenceEquals(Settings.HouseAds[i], ad)) return i;
        return -1;
    }

    private HouseAd Ad(int index) => index >= 0 && index < Settings.HouseAds.Count ? Settings.HouseAds[index] : HouseAd.Plain;

    public bool Visible => covers.Count > 0 || TopBanner() != null;

    public AdOverlayState State
    {
        get
        {
            Layout(runtime.Screen);
            return state;
        }
    }

    // In double precision: a float clock rounds more the longer the game runs, and hours in, a load of 1.1 s came a
    // frame later than in the same level opened at once.
    internal double Now => runtime.Time.UnscaledNowExact;

    internal Runtime Runtime => runtime;

    public event Action<HouseAd>? HouseAdChosen;

    public bool HandlePress(Vector2 screen, ScreenSize size)
    {
        if (covers.Count > 0)
        {
            covers[^1].Press(screen, size, Now);
            return true;
        }
        var banner = TopBanner();
        if (banner == null || !AdLayout.Banner(size, banner.Size, banner.Position).Contains(screen) || OverlayTakes(screen)) return false;
        Choose(banner.Ad);
        return true;
    }

    // A panel drawn over the banner (the pause, a prompt, its veil) has the press wherever it lies over it.
    private bool OverlayTakes(Vector2 screen)
    {
        runtime.Ui.Layout();
        return runtime.Ui.Covers(screen, AdLayout.OverlaySortingOrder);
    }

    internal void Choose(HouseAd ad)
    {
        if (ad.Link.Length == 0) return;
        try { HouseAdChosen?.Invoke(ad); }
        catch (Exception e) { runtime.Log.Write($"{e.GetType().Name} opening a promotion: {e.Message}"); }
    }

    /// <summary>Presses the skip button of the video on top, if it shows one; true if a video was skipped.</summary>
    public bool Skip()
    {
        if (covers.Count == 0 || covers[^1] is not VideoPlayback video) return false;
        return video.TrySkip(Now);
    }

    /// <summary>Seconds of play of this installation, as pacing counts them.</summary>
    public double PlayedSeconds
    {
        get
        {
            SyncPlayed();
            return played;
        }
    }

    public void LevelResult()
    {
        if (!Settings.FullScreenPacing.Paces) return;
        resultHere = true;
        Prefs.SetInt(ResultsKey, Prefs.GetInt(ResultsKey) + 1);
    }

    /// <summary>Whether pacing lets a loaded full-screen ad show now.</summary>
    internal bool FullScreenMayShow()
    {
        var pacing = Settings.FullScreenPacing;
        if (!pacing.Paces) return true;
        var prefs = Prefs;
        (float, int)? last = prefs.HasKey(LastSecondsKey) ? (prefs.GetInt(LastSecondsKey), prefs.GetInt(LastResultsKey)) : null;
        return pacing.Allows((float)PlayedSeconds, prefs.GetInt(ResultsKey), last, resultHere);
    }

    /// <summary>A full-screen ad went up: the cap counts from here.</summary>
    internal void FullScreenShown()
    {
        if (!Settings.FullScreenPacing.Paces) return;
        var seconds = (int)PlayedSeconds;
        Prefs.SetInt(LastSecondsKey, seconds);
        Prefs.SetInt(LastResultsKey, Prefs.GetInt(ResultsKey));
        WritePlayed(seconds);
    }

    /// <summary>Writes the seconds of play down whole, dropping the part of a second, as a scene comes in: the saved
    /// keys a replay starts from then hold exactly what the network goes on from.</summary>
    public void SettlePlayed()
    {
        if (!Settings.FullScreenPacing.Paces) return;
        SyncPlayed();
        var whole = (int)played;
        played = whole;
        if (whole != playedWritten) WritePlayed(whole);
    }

    private Storage.PrefsStore Prefs => runtime.Prefs;

    private void SyncPlayed()
    {
        var stored = Prefs.GetInt(PlayedKey);
        if (stored != playedWritten)
        {
            played = stored;
            playedWritten = stored;
        }
    }

    private void WritePlayed(int seconds)
    {
        playedWritten = seconds;
        Prefs.SetInt(PlayedKey, seconds);
    }

    public void Tick(Runtime rt)
    {
        var input = rt.Input;
        if (Settings.FullScreenPacing.Paces)
        {
            SyncPlayed();
            played += rt.Time.UnscaledDeltaTime;
            if ((int)played >= playedWritten + PlayedStep) WritePlayed((int)played);
        }
        if (input.PointerWentDown && HandlePress(input.PointerPosition, rt.Screen)) input.CapturePointer();
        if (covers.Count > 0)
        {
            // An ad over the window has the keys and the pad: Escape, or the pad's B that stands for it, is its close
            // (or skip) button, and nothing reaches the game.
            if (input.KeyWentDown(Key.Escape) || input.Pad.WentDown(PadButton.B)) covers[^1].Escape(Now);
            input.CaptureKeys();
            input.Pad.Capture();
        }

        var now = Now;
        for (var i = 0; i < loading.Count; i++)
        {
            var load = loading[i];
            if (load.dueAt > now) continue;
            loading.RemoveAt(i--);
            load.queued = false;
            load.Complete(load.fills);
        }

        for (var i = covers.Count - 1; i >= 0; i--)
            if (i < covers.Count) covers[i].Advance(now);

        if (retireOnceLoaded is { State: not AdState.Loading })
        {
            foreach (var b in carried) b.Destroy();
            carried.Clear();
            retireOnceLoaded = null;
        }

        // Only the results already waiting: a callback that shows again must not feed this loop for ever.
        var due = results.Count;
        for (var i = 0; i < due; i++)
        {
            var (callback, result) = results[i];
            try { callback?.Invoke(result); }
            catch (Exception e) { runtime.Log.Write($"{e.GetType().Name} in a rewarded video callback: {e.Message}"); }
        }
        results.RemoveRange(0, due);
    }

    /// <summary>Starts a load for <paramref name="target"/>; an <paramref name="accepted"/> request fills by <paramref name="fillRate"/>.</summary>
    internal void RequestLoad(AdLoad target, bool accepted, float delay, float fillRate)
    {
        if (Settings.AdsOff || float.IsPositiveInfinity(delay)) return;
        var filled = accepted && Fills(fillRate);
        if (delay <= 0f)
        {
            target.Complete(filled);
            return;
        }
        target.dueAt = Now + delay;
        target.fills = filled;
        if (target.queued) return;
        target.queued = true;
        loading.Add(target);
    }

    /// <summary>A banner or full-screen load, on the usual delay and fill rate.</summary>
    internal void RequestLoad(AdLoad target, bool accepted) => RequestLoad(target, accepted, Settings.LoadDelay, Settings.FillRate);

    internal float VideoFillRate => Settings.VideoFillRate ?? Settings.FillRate;

    /// <summary>A load that ends at <paramref name="dueAt"/>, its fill already decided.</summary>
    internal void QueueLoad(AdLoad target, double dueAt, bool fills)
    {
        target.dueAt = dueAt;
        target.fills = fills;
        if (target.queued) return;
        target.queued = true;
        loading.Add(target);
    }

    internal void Refuse(string what) => runtime.Log.Write($"Ad service: {what}");

    internal HouseAd PickHouseAd()
    {
        var ads = Settings.HouseAds;
        return ads.Count == 0 ? HouseAd.Plain : ads[random.Range(0, ads.Count)];
    }

    internal void AddBanner(SimulatedBannerView view)
    {
        banners.Add(view);
        // The scene's first banner: as its ad manager would, the older carried banners go now and the newest once
        // this one has loaded.
        if (carried.Count == 0 || retireOnceLoaded != null) return;
        for (var i = 0; i < carried.Count - 1; i++) carried[i].Destroy();
        carried.RemoveRange(0, carried.Count - 1);
        retireOnceLoaded = view;
    }

    internal void RemoveBanner(SimulatedBannerView view) => banners.Remove(view);

    internal void Open(ICoveringAd ad) => covers.Add(ad);

    internal void Close(ICoveringAd ad) => covers.Remove(ad);

    internal bool IsOpen(ICoveringAd ad) => covers.Contains(ad);

    internal void Report(Action<ShowResult>? callback, ShowResult result) => results.Add((callback, result));

    private bool Fills(float rate) => rate >= 1f || random.Value < rate;

    private SimulatedBannerView? TopBanner()
    {
        for (var i = banners.Count - 1; i >= 0; i--)
            if (banners[i] is { IsShown: true, State: AdState.Loaded } b) return b;
        return null;
    }

    private void Layout(ScreenSize size)
    {
        state.Screen = size;
        var banner = TopBanner();
        state.BannerVisible = banner != null;
        state.BannerRect = banner == null ? default : AdLayout.Banner(size, banner.Size, banner.Position);
        state.BannerAd = banner?.Ad ?? HouseAd.Plain;

        state.Cover = AdCover.None;
        state.CoverRect = default;
        state.CardRect = default;
        state.CoverAd = HouseAd.Plain;
        state.CardButtonRect = default;
        state.CloseVisible = false;
        state.CloseRect = default;
        state.SecondsLeft = 0;
        state.CountdownRect = default;
        state.Progress = 0f;
        state.SkipVisible = false;
        state.SkipRect = default;
        state.TestMode = false;
        if (covers.Count == 0) return;
        state.CoverRect = AdLayout.Cover(size);
        state.CardRect = AdLayout.Card(size);
        covers[^1].Fill(state, Now, size);
    }
}
