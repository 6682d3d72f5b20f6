/*
 * Presses a promotion's banner in a running game and checks which scene is active afterwards. Each
 * test hands the host a single house ad, so the banner can only show that one, and stores won
 * levels in the prefs before the scene starts. The press goes to the middle of the rectangle that
 * the ad network's state reports, so a frame must have run with the banner shown before it is
 * read.
 */
using System.Numerics;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Ads;

/// <summary>Every button of the game's promotions opens what it advertises.</summary>
public sealed class AdScreensTests
{
    /// <summary>
    /// With 4 levels won, the loop in the test stores levels 1 to 4 as won, and "Next level" must
    /// open "5"; with none won it opens "1".
    /// </summary>
    public static TheoryData<string, int, string> Links => new()
    {
        // the promotion's button, levels won from 1 on, the scene it opens
        { "Play", 0, SceneNames.GoalMenu },
        { "Get one", 4, SceneNames.GoalMenu },
        { "See them", 0, "Practice" },
        { "Next level", 0, "1" },
        { "Next level", 4, "5" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_press_on_a_promotions_banner_opens_what_it_advertises(string action, int won, string opens)
    {
        // Single throws when no house ad, or more than one, carries this action text.
        var promotion = AdProductSettings.HouseAds.Single(a => a.Action == action);
        using var test = new GameTestHost(new AdSettings { LoadDelay = 0f, HouseAds = [promotion] }, seed: 1);
        var network = test.Network;
        for (var n = 1; n <= won; n++) test.Runtime.Prefs.SetInt(SceneNumbering.LevelName(n), 1);
        test.Start(SceneNames.LevelSelection);
        var banner = test.Runtime.Services.Get<IBannerService>()!.CreateBanner("any", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        banner.Show();
        test.Frames(1);

        var r = network.State.BannerRect;
        test.ClickPixels(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));

        Assert.Equal(opens, test.ActiveScene);
    }

    [Fact]
    public void The_next_levels_promotion_on_the_level_it_would_open_says_so_and_leaves_the_attempt_as_it_is()
    {
        var promotion = AdProductSettings.HouseAds.Single(a => a.Action == "Next level");
        using var test = new GameTestHost(new AdSettings { LoadDelay = 0f, HouseAds = [promotion] }, seed: 1);
        // With levels 1 and 2 won the promotion leads to level 3, the one started here.
        for (var n = 1; n <= 2; n++) test.Runtime.Prefs.SetInt(SceneNumbering.LevelName(n), 1);
        test.Start("3");
        test.Frames(30);
        // Counted before the press: an equal count afterwards shows that the level was not entered
        // a second time.
        var entered = test.Count("scene 3");

        var r = test.Network.State.BannerRect;
        Assert.True(test.Network.State.BannerVisible);
        test.ClickPixels(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        test.Frames(5);

        Assert.Equal("3", test.ActiveScene);
        Assert.Equal(entered, test.Count("scene 3"));
        Assert.Contains(AdScreens.NextIsThisOne(3), test.Runtime.Notices.Posted);
    }
}
