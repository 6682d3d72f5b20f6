using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Tests.Services;

/// <summary>The ads up or on their way as a level comes in, written into its replay and put back as it starts.</summary>
public sealed class AdCarryOverTests
{
    private static readonly AdSettings settings = new()
    {
        LoadDelay = 1.5f,
        CloseButtonDelay = 2f,
        HouseAds = [new HouseAd("a", "", "A", Color.White), new HouseAd("b", "", "B", Color.White), new HouseAd("c", "", "C", Color.White)],
    };

    /// <summary>A banner up, a newer one still loading, a full-screen ad up for a second, a video ready.</summary>
    private static AdServiceWorld Played()
    {
        var w = new AdServiceWorld(settings);
        var up = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
        up.LoadAd(new AdRequest());
        up.Show();
        var ad = w.FullScreen.Create("any");
        ad.LoadAd(new AdRequest());
        w.Videos.Initialize("game", testMode: false);
        w.Seconds(1.6f);
        var loading = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
        loading.LoadAd(new AdRequest());
        loading.Show();
        ad.Show();
        w.Seconds(1f);
        return w;
    }

    /// <summary>A fresh network given what <paramref name="lines"/> say, as a replay sets it up.</summary>
    private static AdServiceWorld Replayed(IEnumerable<string> lines)
    {
        var carried = new AdCarryOver();
        foreach (var line in lines) Assert.True(carried.TryRead(line.Split(' ')));
        var w = new AdServiceWorld(settings);
        w.Network.Reseed(5);
        w.Network.Restore(carried, null);
        return w;
    }

    [Fact]
    public void What_was_up_and_on_its_way_is_put_back_and_goes_on_from_where_it_was()
    {
        using var played = Played();
        // As each attempt does, the ads' random source starts afresh from the seed its replay is given.
        played.Network.Reseed(5);
        var lines = played.Network.CarryOver().Lines().ToList();
        Assert.Equal(4, lines.Count);
        using var replayed = Replayed(lines);

        // Read back, it says the same; and from here on both go the same way, frame by frame.
        Assert.Equal(lines, replayed.Network.CarryOver().Lines());
        for (var frame = 0; frame < 150; frame++)
        {
            var (a, b) = (played.Overlay, replayed.Overlay);
            Assert.Equal((a.Cover, a.CloseVisible, a.CoverAd, a.BannerVisible, a.BannerAd), (b.Cover, b.CloseVisible, b.CoverAd, b.BannerVisible, b.BannerAd));
            Assert.Equal(played.Videos.IsReady(played.Videos.DefaultPlacement), replayed.Videos.IsReady(replayed.Videos.DefaultPlacement));
            played.Frames(1);
            replayed.Frames(1);
        }
    }

    [Fact]
    public void A_banner_carried_over_takes_presses_until_the_levels_own_has_loaded_then_goes()
    {
        using var w = Replayed(["adbanner shown 1"]);
        var rect = AdLayout.Banner(new ScreenSize(1280, 720), AdSize.Banner, AdPosition.Top);
        w.Click(rect);
        Assert.Equal(0, w.Watcher!.presses);

        // The level's manager asks for its own banner; the one carried over stays until that one has loaded.
        var own = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
        own.LoadAd(new AdRequest());
        own.Show();
        w.Seconds(1.4f);
        Assert.Equal(settings.HouseAds[1], w.Overlay.BannerAd);
        w.Seconds(0.2f);
        own.Hide();
        Assert.False(w.Overlay.BannerVisible);
        w.Click(rect);
        Assert.Equal(1, w.Watcher.presses);
    }

    [Theory]
    [InlineData("adcover fullscreen -1 0", "expected a number of seconds from 0 to 1000000")]
    [InlineData("adcover sideways 1 0", "expected 'adcover fullscreen AGE AD' or 'adcover video AGE AD [test]'")]
    [InlineData("advideo loading 1 maybe", "expected 'fills' or 'empty'")]
    [InlineData("adbanner shown 1001", "expected a house ad's number from -1 to 1000")]
    public void A_line_written_wrong_is_refused_with_what_was_expected(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => new AdCarryOver().TryRead(line.Split(' ')));
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void A_house_ad_or_a_time_beyond_what_the_settings_hold_puts_nothing_wrong_up()
    {
        using var w = Replayed(["adcover fullscreen 999999 999", "adbanner loading 999999 fills"]);
        Assert.Equal((AdCover.FullScreen, true, HouseAd.Plain), (w.Overlay.Cover, w.Overlay.CloseVisible, w.Overlay.CoverAd));
        Assert.False(w.Overlay.BannerVisible);
        w.Click(AdLayout.Corner(new ScreenSize(1280, 720)));
        Assert.Equal(AdCover.None, w.Overlay.Cover);
    }

    // Seven and forty-seven hours in, where a clock kept in single precision rounds a 1.1 s load to a frame more.
    [Theory]
    [InlineData(26881.505859375f)]
    [InlineData(169488.265625f)]
    public void A_load_takes_as_many_frames_late_in_a_run_as_at_its_start(float later)
    {
        int FramesToLoad(float after)
        {
            using var w = new AdServiceWorld(settings with { LoadDelay = 1.1f });
            if (after > 0) w.Runtime.Frame(after);
            var banner = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
            banner.LoadAd(new AdRequest());
            var frames = 0;
            while (banner.State == AdState.Loading && frames < 1000)
            {
                w.Frames(1);
                frames++;
            }
            return frames;
        }

        Assert.Equal(FramesToLoad(0), FramesToLoad(later));
    }
}
