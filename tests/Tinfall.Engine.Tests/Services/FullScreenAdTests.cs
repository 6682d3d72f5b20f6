/*
 * Checks the life of a simulated full-screen ad: a request loads or fails, a loaded ad covers the
 * view when shown, and closing it gives the pointer back to the game. Each test installs the
 * services with its own settings, drives an ad through LoadAd, Show and Close, and reads its state
 * and the shared overlay. With a load delay of zero a request is settled inside LoadAd, so many
 * tests need no frame before Show. Other tests cover the random source, the served ad units and
 * the refusal of bad settings.
 */
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Tests.Services;

public class FullScreenAdTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_load_takes_its_delay_in_real_seconds_whatever_the_time_scale(float timeScale)
    {
        using var w = new AdServiceWorld(new AdSettings { LoadDelay = 1f });
        w.Runtime.Time.TimeScale = timeScale;
        var ad = w.FullScreen.Create("any");
        ad.LoadAd(new AdRequest());

        // At 60 frames a second, 59 frames are about 0.98 s and 61 about 1.02 s. The checks sit
        // one frame either side of the 1 s delay, so rounding can't tip them.
        w.Frames(59);
        Assert.Equal(AdState.Loading, ad.State);
        w.Frames(2);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void A_shown_ad_covers_the_view_takes_every_press_and_closes_only_by_its_button_once_it_appears()
    {
        using var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f, CloseButtonDelay = 2f });
        w.Runtime.Time.TimeScale = 0f; // the game stands still; the ad's clock does not
        var ad = w.FullScreen.Create("any");
        ad.LoadAd(new AdRequest());
        ad.Show();
        w.Frames(1);

        Assert.Equal(AdCover.FullScreen, w.Overlay.Cover);
        Assert.Equal(new AdRect(0, 0, 1280, 720), w.Overlay.CoverRect);
        Assert.False(w.Overlay.CloseVisible);
        // The rectangle is known before the button shows. Keeping it lets the test click the same
        // spot too early, in time, and after the ad is gone.
        var close = w.Overlay.CloseRect;
        w.Click(close);          // the button is not there yet
        w.Click(w.Overlay.CardRect);
        Assert.Equal(AdState.Showing, ad.State);

        // These two seconds come on top of the frames the clicks took, so the close delay has
        // surely run out.
        w.Seconds(2f);
        Assert.True(w.Overlay.CloseVisible);
        w.Click(close);

        Assert.Equal(AdState.Closed, ad.State);
        Assert.False(ad.IsLoaded());
        Assert.Equal(AdCover.None, w.Overlay.Cover);
        Assert.Equal(0, w.Watcher!.presses); // not one of the three presses reached the game

        w.Click(close);
        Assert.Equal(1, w.Watcher.presses); // with the ad gone, the game has the pointer back
    }

    [Fact]
    public void Show_without_a_loaded_ad_does_nothing_and_a_closed_ad_can_load_again()
    {
        using var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f });
        var ad = w.FullScreen.Create("any");
        ad.Show();
        Assert.Equal(AdState.Idle, ad.State);
        Assert.False(w.Network.Visible);

        ad.LoadAd(new AdRequest());
        ad.Show();
        ad.Show(); // already up: no second cover
        // Closing from code needs no close button and no frame: the cover is gone by the next
        // line.
        ad.Close();
        Assert.False(w.Network.Visible);

        ad.LoadAd(new AdRequest());
        Assert.True(ad.IsLoaded());
        // Destroying is final. The ad was loaded a moment ago, yet the next request leaves it idle
        // instead of loading again.
        ad.Destroy();
        ad.LoadAd(new AdRequest());
        Assert.Equal(AdState.Idle, ad.State);
    }

    [Fact]
    public void The_fill_rate_decides_each_request_from_the_services_own_seeded_random()
    {
        static List<AdState> Outcomes(int seed)
        {
            using var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f, FillRate = 0.5f, Seed = seed });
            var states = new List<AdState>();
            // Forty requests at a fill rate of one half make a run of only one outcome very
            // unlikely, and the fixed seed makes the result the same on each run.
            for (var i = 0; i < 40; i++)
            {
                var ad = w.FullScreen.Create("any");
                ad.LoadAd(new AdRequest());
                states.Add(ad.State);
            }
            return states;
        }

        var outcomes = Outcomes(5);
        Assert.Contains(AdState.Loaded, outcomes);
        Assert.Contains(AdState.Failed, outcomes);
        Assert.Equal(outcomes, Outcomes(5));
    }

    [Fact]
    public void Ads_leave_the_games_random_source_alone()
    {
        static float GameDraw(bool withAds)
        {
            using var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f, FillRate = 0.5f, AdsOff = !withAds });
            for (var i = 0; i < 10; i++) w.FullScreen.Create("any").LoadAd(new AdRequest());
            // One draw after ten requests. Had the requests drawn from the game's source, this
            // value would differ from the run with ads off.
            return w.Runtime.Random.Value;
        }

        Assert.Equal(GameDraw(withAds: false), GameDraw(withAds: true));
    }

    [Fact]
    public void A_request_for_an_ad_unit_the_settings_do_not_serve_fails_with_a_log_line()
    {
        using var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f, FullScreenAdUnitId = "full-1", BannerAdUnitId = "banner-1" });
        var good = w.FullScreen.Create("full-1");
        var bad = w.FullScreen.Create("full-2");
        var badBanner = w.Banners.CreateBanner("banner-2", AdSize.Banner, AdPosition.Top);
        good.LoadAd(new AdRequest());
        bad.LoadAd(new AdRequest());
        badBanner.LoadAd(new AdRequest());

        Assert.Equal((AdState.Loaded, AdState.Failed, AdState.Failed), (good.State, bad.State, badBanner.State));
        // Only the service's own lines are compared, in the order of the requests; the request
        // that was served adds none.
        Assert.Equal(
            ["Ad service: no full-screen ad for unknown ad unit 'full-2'", "Ad service: no banner for unknown ad unit 'banner-2'"],
            w.Lines.Where(l => l.StartsWith("Ad service", StringComparison.Ordinal)));
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a check for "below 0 or above
    /// 1" would let it through.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdSettings.LoadDelay), -1f)]
    [InlineData(nameof(AdSettings.FillRate), 1.5f)]
    [InlineData(nameof(AdSettings.FillRate), float.NaN)]
    [InlineData(nameof(AdSettings.VideoLength), 0f)]
    [InlineData(nameof(AdSettings.CloseButtonDelay), float.PositiveInfinity)]
    public void Settings_that_make_no_sense_are_refused_by_name(string field, float value)
    {
        // The last arm catches any other name and sets CloseButtonDelay, so a row for a further
        // field needs its own arm here.
        var settings = field switch
        {
            nameof(AdSettings.LoadDelay) => new AdSettings { LoadDelay = value },
            nameof(AdSettings.FillRate) => new AdSettings { FillRate = value },
            nameof(AdSettings.VideoLength) => new AdSettings { VideoLength = value },
            _ => new AdSettings { CloseButtonDelay = value },
        };
        using var world = new TestHost();

        // The settings object accepts the bad value; it is Install that refuses it, and the
        // message must name the field.
        var e = Assert.Throws<ArgumentException>(() => AdServices.Install(world.Runtime, settings));
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }
}
