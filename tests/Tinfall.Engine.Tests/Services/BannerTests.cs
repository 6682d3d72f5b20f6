/*
 * Checks where a banner is placed, when it is drawn and who gets a press on it. The layout is
 * tested by itself first; the test of two overlapping banners then takes its expected rectangles
 * from that same layout, for the world's view of 1280 by 720.
 */
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Tests.Services;

public class BannerTests
{
    /// <summary>
    /// In a 640 by 360 view the banner is 320 by 50, and doubling the view doubles it. Centring 640
    /// in 1280 gives x = 320, and the bottom edge gives y = 720 - 100 = 620. A view 300 wide can't
    /// hold 320, so the height shrinks in proportion: 300 * 50 / 320 = 46.875.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, AdPosition.Top, 320, 0, 640, 100)]
    [InlineData(2560, 1440, AdPosition.Top, 640, 0, 1280, 200)]
    [InlineData(640, 360, AdPosition.Top, 160, 0, 320, 50)]
    [InlineData(300, 200, AdPosition.Top, 0, 0, 300, 46.875f)] // too narrow for the standard size: fitted to the width
    [InlineData(1280, 720, AdPosition.Bottom, 320, 620, 640, 100)]
    public void A_banner_is_the_standard_size_scaled_to_the_view_centred_on_its_edge(int w, int h, AdPosition position, float x, float y, float width, float height) =>
        Assert.Equal(new AdRect(x, y, width, height), AdLayout.Banner(new ScreenSize(w, h), AdSize.Banner, position));

    [Fact]
    public void A_banner_is_drawn_once_loaded_and_shown_and_the_newest_drawn_one_is_on_top()
    {
        using var w = new AdServiceWorld(new AdSettings { LoadDelay = 1f });
        var size = new ScreenSize(1280, 720);
        var older = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
        older.LoadAd(new AdRequest());
        older.Show();
        Assert.False(w.Overlay.BannerVisible); // shown but still loading

        w.Seconds(1.1f);
        Assert.True(w.Overlay.BannerVisible);

        var large = new AdSize(320, 100);
        var newer = w.Banners.CreateBanner("any", large, AdPosition.Top);
        newer.LoadAd(new AdRequest());
        newer.Show();
        Assert.Equal(AdLayout.Banner(size, AdSize.Banner, AdPosition.Top), w.Overlay.BannerRect); // until the newer has loaded
        w.Seconds(1.1f);
        Assert.Equal(AdLayout.Banner(size, large, AdPosition.Top), w.Overlay.BannerRect);

        newer.Hide();
        Assert.Equal(AdLayout.Banner(size, AdSize.Banner, AdPosition.Top), w.Overlay.BannerRect);
        older.Destroy();
        older.Show();
        Assert.False(w.Overlay.BannerVisible);
    }

    [Fact]
    public void A_press_on_the_banner_is_the_banners_and_a_press_beside_it_is_the_games()
    {
        using var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f });
        var view = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
        view.LoadAd(new AdRequest());
        view.Show();

        w.Click(w.Overlay.BannerRect);
        Assert.Equal(0, w.Watcher!.presses);
        // The click lands at (5, 305), clear of the banner, which spans x 320 to 960 and y 0 to
        // 100.
        w.Click(new AdRect(0, 300, 10, 10));
        Assert.Equal(1, w.Watcher.presses);
    }
}
