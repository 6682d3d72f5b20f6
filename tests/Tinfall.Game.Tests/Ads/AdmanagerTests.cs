/*
 * Drives Admanager through small scenes built by AdWorld, whose counting wrapper around the
 * full-screen service records the ads created and loaded. A manager creates its full-screen ad on
 * its first frame, so the tests run a frame or more after Start before they use that ad, while a
 * banner comes only from RequestBanner. Admanager.instance is shared and moves on with the scene,
 * so a test that needs an earlier manager or banner keeps its own reference. Waits are chosen
 * against the load delay of the settings in use, 1 second for Product.
 */
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;

namespace Tinfall.Game.Tests.Ads;

public class AdmanagerTests
{
    // The product's ids and promotions on a network that serves every request and shows whatever is asked for: the
    // manager's own behaviour, apart from the shipped network's pacing (tested on its own).
    private static readonly AdSettings Product = AdProductSettings.Create() with { LoadDelay = 1f, FillRate = 1f, FullScreenPacing = AdPacing.None };

    [Fact]
    public void Each_manager_loads_one_full_screen_ad_on_its_first_frame_and_never_again()
    {
        using var w = new AdWorld(Product).Scene("a", "Ads").Scene("b", "Ads").Start("a");
        Assert.Empty(w.FullScreen.Created); // not on creation: on the first frame

        w.Frames(1);
        Assert.Equal([AdProductSettings.FullScreenAdUnitId], w.FullScreen.Created);

        // Show attempts before, at and after the load, a close, more attempts: still the one load.
        for (var i = 0; i < 5; i++)
        {
            // The five calls fall at about 0, 0.5, 1, 1.5 and 2 seconds after the first frame, on
            // both sides of the 1 second load delay.
            AdWorld.Manager.ShowFullScreenAd();
            w.Seconds(0.5f);
        }
        AdWorld.Manager.fullScreenAd!.Close();
        AdWorld.Manager.ShowFullScreenAd();
        w.Seconds(3f);
        Assert.Equal(1, w.FullScreen.Loads);

        // The next scene's manager makes its own.
        w.Runtime.Scenes.Load("b");
        w.Frames(2);
        // The counting service outlives the scene, so its totals run on: one ad from "a" and one
        // from "b".
        Assert.Equal(2, w.FullScreen.Created.Count);
        Assert.Equal(2, w.FullScreen.Loads);
    }

    [Fact]
    public void The_first_show_after_the_load_shows_the_ad_and_every_later_one_only_logs()
    {
        using var w = new AdWorld(Product).Scene("a", "Ads").Start("a");
        // Long enough for the first frame, which asks for the ad, and the 1 second load after it.
        w.Seconds(1.5f);
        var manager = AdWorld.Manager;
        Assert.True(manager.fullScreenAd!.IsLoaded());

        // Several attempts in one frame: the first shows, the others find nothing loaded.
        manager.ShowFullScreenAd();
        manager.ShowFullScreenAd();
        manager.ShowFullScreenAd();
        w.Frames(1);
        Assert.Equal(AdCover.FullScreen, w.Overlay.Cover);
        // Three attempts less the one that showed the ad leave two log lines.
        Assert.Equal(2, w.NotLoadedLines);

        manager.fullScreenAd.Close();
        w.Frames(1);
        Assert.Equal(AdCover.None, w.Overlay.Cover);

        // Shown once, gone: the scene gets no second ad.
        w.Seconds(5f);
        manager.ShowFullScreenAd();
        w.Frames(1);
        Assert.Equal(AdCover.None, w.Overlay.Cover);
        // The two lines from before and one for this attempt.
        Assert.Equal(3, w.NotLoadedLines);
    }

    /// <summary>
    /// Each row holds the reason, which becomes the failure message, the settings, and the seconds
    /// to wait before the show. Only the first row depends on a short wait: 0.5 seconds is half the
    /// load delay. The others wait 10 seconds, so that slowness can't be why no ad is there.
    /// </summary>
    public static TheoryData<string, AdSettings, float> NoAdReady => new()
    {
        { "still loading", Product with { LoadDelay = 1f }, 0.5f },
        { "never loads", Product with { LoadDelay = float.PositiveInfinity }, 10f },
        { "load failed", Product with { FillRate = 0f }, 10f },
        { "ads off", AdProductSettings.Create(adsOff: true) with { LoadDelay = 0f }, 10f },
    };

    [Theory]
    [MemberData(nameof(NoAdReady))]
    public void A_show_with_no_ad_ready_logs_and_shows_nothing(string why, AdSettings settings, float after)
    {
        using var w = new AdWorld(settings).Scene("a", "Ads").Start("a");
        w.Seconds(after);

        AdWorld.Manager.ShowFullScreenAd();
        w.Frames(1);

        Assert.True(w.NotLoadedLines == 1, why);
        Assert.Equal(AdCover.None, w.Overlay.Cover);
        Assert.False(w.Network.Visible, why);
    }

    [Fact]
    public void Ads_off_never_shows_a_banner_or_a_full_screen_ad_and_never_readies_a_video()
    {
        // With no load delay, a missing ad can only be due to ads being off, not to one still on
        // its way.
        using var w = new AdWorld(AdProductSettings.Create(adsOff: true) with { LoadDelay = 0f }).Scene("a", "Ads").Start("a");
        var videos = w.Runtime.Services.Get<IRewardedVideoService>()!;
        videos.Initialize(AdProductSettings.RewardedGameId, testMode: false);
        w.Frames(1);
        AdWorld.Manager.RequestBanner();

        // Twenty rounds of half a second cover 10 seconds, and each attempt must add one line,
        // which gives the 20 counted below.
        for (var i = 0; i < 20; i++)
        {
            AdWorld.Manager.ShowFullScreenAd();
            w.Seconds(0.5f);
            Assert.False(w.Network.Visible);
            Assert.False(videos.IsReady(videos.DefaultPlacement));
        }
        Assert.Equal(20, w.NotLoadedLines);
        Assert.NotEqual(AdState.Loaded, AdWorld.Manager.bannerView!.State);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("Ad service", StringComparison.Ordinal));
    }

    [Fact]
    public void A_show_before_the_first_frame_stops_without_effect()
    {
        // Start runs no frame, so even with ads that load at once the manager has not created its
        // ad yet.
        using var w = new AdWorld(AdSettings.LoadAtOnce).Scene("a", "Ads").Start("a");

        AdWorld.Manager.ShowFullScreenAd();
        AdWorld.Manager.HideBanner();

        Assert.Null(AdWorld.Manager.fullScreenAd);
        // No line either: a call this early ends before the point where a missing ad is logged.
        Assert.Equal(0, w.NotLoadedLines);
        Assert.Equal(AdCover.None, w.Overlay.Cover);
    }

    [Fact]
    public void A_second_manager_in_a_scene_removes_only_its_behaviour_and_callers_keep_the_first()
    {
        using var w = new AdWorld(AdSettings.LoadAtOnce).Scene("a", "First", "Second").Start("a");
        var first = w.Object("First").GetComponent<Admanager>();
        var second = w.Object("Second");

        Assert.NotNull(first);
        Assert.Same(first, Admanager.instance);
        // The component is already gone when Start returns, before any frame, while its object
        // stays in the scene for whatever else it carries.
        Assert.Null(second.GetComponent<Admanager>());
        Assert.False(second.IsDestroyed);

        // The removed one never runs its first frame, so the scene still loads one ad.
        w.Frames(2);
        Assert.Single(w.FullScreen.Created);
        Assert.Same(first!.fullScreenAd, AdWorld.Manager.fullScreenAd);
    }

    [Fact]
    public void The_next_scenes_manager_takes_over_and_has_an_ad_of_its_own()
    {
        using var w = new AdWorld(AdSettings.LoadAtOnce).Scene("a", "Ads").Scene("b", "Ads").Start("a");
        w.Frames(1);
        // Kept in a local because Admanager.instance points to the manager of "b" after the load.
        var earlier = AdWorld.Manager;
        earlier.ShowFullScreenAd();
        earlier.fullScreenAd!.Close();

        w.Runtime.Scenes.Load("b");
        w.Frames(2);

        Assert.True(earlier.IsDestroyed);
        Assert.NotSame(earlier, AdWorld.Manager);
        AdWorld.Manager.ShowFullScreenAd();
        // The earlier ad was shown and closed, so a manager still holding that one could not reach
        // Showing here.
        Assert.Equal(AdState.Showing, AdWorld.Manager.fullScreenAd!.State);
        Assert.Equal(0, w.NotLoadedLines);
    }

    [Fact]
    public void Requesting_the_banner_twice_draws_the_newest_and_releases_the_first_once_the_newest_has_loaded()
    {
        using var w = new AdWorld(Product).Scene("a", "Ads").Start("a");
        w.Frames(1);
        var manager = AdWorld.Manager;

        manager.RequestBanner();
        var first = manager.bannerView!;
        // Outlasts the 1 second load delay, so the first banner is on screen when the second is
        // requested.
        w.Seconds(1.5f);
        manager.RequestBanner();
        var second = manager.bannerView!;

        Assert.NotSame(first, second);
        Assert.Equal(AdProductSettings.BannerAdUnitId, second.AdUnitId);
        Assert.Equal((AdSize.Banner, AdPosition.Top), (second.Size, second.Position));
        // The first is drawn until the second has loaded, so the banner area never blinks empty.
        Assert.True(first.IsShown);
        Assert.Equal(AdState.Loaded, first.State);
        Assert.Equal(AdState.Loading, second.State);

        // The same wait again, now for the second banner; its load is what releases the first and
        // takes it from Loaded to Idle.
        w.Seconds(1.5f);
        Assert.Equal(AdState.Loaded, second.State);
        Assert.False(first.IsShown);
        Assert.Equal(AdState.Idle, first.State);
        Assert.True(w.Overlay.BannerVisible);
        // The x of 320 centres the strip: (1280 - 640) / 2.
        Assert.Equal(new AdRect(320, 0, 640, 100), w.Overlay.BannerRect); // 320x50 at twice the size in 1280x720

        manager.HideBanner();
        Assert.False(second.IsShown);
        Assert.False(w.Overlay.BannerVisible);
    }

    [Fact]
    public void Each_level_load_replaces_the_banner_of_the_level_before()
    {
        using var w = new AdWorld(Product).Scene("a", "Ads").Scene("b", "Ads").Scene("c", "Ads").Start("a");
        var views = new List<IBannerView>();
        foreach (var level in new[] { "a", "b", "c" })
        {
            // Start has already entered "a"; loading it here would enter it twice.
            if (level != "a") w.Runtime.Scenes.Load(level);
            w.Frames(2);
            AdWorld.Manager.RequestBanner();
            // Collected here since the next scene brings another manager, through which this view
            // can't be reached.
            views.Add(AdWorld.Manager.bannerView!);
            // Three seconds outlast the load delay, so each banner has loaded before the next
            // level replaces it.
            w.Seconds(3f);
        }

        // The views of "a" and "b" must be hidden and idle; only the last, from "c", is still
        // drawn.
        Assert.All(views[..^1], v => Assert.Equal((false, AdState.Idle), (v.IsShown, v.State)));
        Assert.Equal((true, AdState.Loaded), (views[^1].IsShown, views[^1].State));
        Assert.True(w.Overlay.BannerVisible);
    }

    [Fact]
    public void The_manager_passes_its_own_ad_unit_ids()
    {
        using var w = new AdWorld(AdSettings.LoadAtOnce).Scene("a", "Ads").Start("a");
        // Set before the first frame, because that frame creates the full-screen ad with the id it
        // finds. The banner's id is needed only by the time of RequestBanner.
        AdWorld.Manager.bannerID = "banner-x";
        AdWorld.Manager.fullScreenAdID = "full-x";
        w.Frames(1);
        AdWorld.Manager.RequestBanner();

        Assert.Equal(["full-x"], w.FullScreen.Created);
        Assert.Equal("banner-x", AdWorld.Manager.bannerView!.AdUnitId);
    }
}
