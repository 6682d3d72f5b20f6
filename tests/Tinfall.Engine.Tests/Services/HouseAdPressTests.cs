using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Tests.Services;

/// <summary>A promotion's button opens what it advertises; the banner yields to the panels drawn over it.</summary>
public class HouseAdPressTests
{
    private static readonly HouseAd Promotion = new("Try it", "", "Play", Color.Hex("#52b788"), Link: "somewhere");

    private static (AdServiceWorld World, List<HouseAd> Chosen) World(bool banner = false)
    {
        var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f, HouseAds = [Promotion] });
        var chosen = new List<HouseAd>();
        w.Network.HouseAdChosen += chosen.Add;
        if (banner)
        {
            var view = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
            view.LoadAd(new AdRequest());
            view.Show();
        }
        return (w, chosen);
    }

    [Fact]
    public void A_press_on_the_banner_opens_its_promotion_and_never_reaches_the_game()
    {
        var (w, chosen) = World(banner: true);
        using var _ = w;
        w.Frames(1);

        w.Click(w.Overlay.BannerRect);
        Assert.Equal([Promotion], chosen);
        Assert.Equal(0, w.Watcher!.presses);
    }

    [Fact]
    public void A_panel_drawn_over_the_banner_has_the_presses_that_land_on_it()
    {
        var (w, chosen) = World(banner: true);
        using var _ = w;
        // A veil over the whole view, on a canvas drawn over the banner (the pause, a prompt).
        var rt = w.Runtime;
        var veil = rt.CreateObject("veil");
        veil.AddComponent(new Canvas { SortingOrder = AdLayout.OverlaySortingOrder });
        veil.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One });
        veil.AddComponent(new UiPanel());
        w.Frames(1);

        w.Click(w.Overlay.BannerRect);
        Assert.Empty(chosen);
        Assert.Equal(1, w.Watcher!.presses);

        // Under the game's own interface the banner is on top again.
        veil.GetComponent<Canvas>()!.SortingOrder = AdLayout.OverlaySortingOrder - 1;
        w.Frames(1);
        w.Click(w.Overlay.BannerRect);
        Assert.Equal([Promotion], chosen);
    }

    [Fact]
    public void The_full_screen_cards_button_leaves_the_ad_for_its_promotion_and_the_card_around_it_does_nothing()
    {
        var (w, chosen) = World();
        using var _ = w;
        var ad = w.FullScreen.Create("any");
        ad.LoadAd(new AdRequest());
        ad.Show();
        w.Frames(1);
        var card = w.Overlay.CardRect;
        var button = w.Overlay.CardButtonRect;
        Assert.True(button.Width > 0 && card.Contains(new Vector2(button.X, button.Y)), "the button lies on the card");

        w.Click(new AdRect(card.X, card.Y, card.Width, card.Height / 4));
        Assert.Empty(chosen);
        Assert.Equal(AdState.Showing, ad.State);

        w.Click(button);
        Assert.Equal([Promotion], chosen);
        Assert.Equal(AdState.Closed, ad.State);
        Assert.Equal(0, w.Watcher!.presses);
    }

    // A player reaching for a result panel's button as the ad comes up must not land on the ad's own: the card's
    // button lies above where the panels put theirs (their tops 436 and 516 pixels down in a 1280 x 720 view).
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 450)]
    public void The_cards_button_stays_above_the_result_panels_buttons(int width, int height)
    {
        var size = new ScreenSize(width, height);
        var button = AdLayout.CardButton(size);
        Assert.True(button.Y + button.Height < height * 436f / 720f, $"the card's button reaches down to {button.Y + button.Height}");
    }
}
