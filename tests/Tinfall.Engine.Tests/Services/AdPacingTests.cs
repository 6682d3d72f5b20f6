using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Tests.Services;

/// <summary>The network's pacing of full-screen ads and its fill rate, with the figures the game ships with.</summary>
public class AdPacingTests
{
    private static readonly AdPacing Shipped = new()
    {
        SecondsBetween = 90, ResultsBetween = 3, FreeSeconds = 300, FreeResults = 3, AtResultsOnly = true,
    };

    private static AdServiceWorld World(AdPacing pacing, float fill = 1f) =>
        new(new AdSettings { LoadDelay = 0f, FillRate = fill, FullScreenPacing = pacing });

    private static IFullScreenAd Loaded(AdServiceWorld w)
    {
        var ad = w.FullScreen.Create("any");
        ad.LoadAd(new AdRequest());
        return ad;
    }

    public static TheoryData<string, int, int, int?, int?, bool, bool> Cases => new()
    {
        // why, seconds played, level results before this one, the last ad (seconds, results), a result in this scene, shows
        { "a fresh installation", 0, 0, null, null, true, false },
        { "past five minutes, in the third level", 400, 2, null, null, true, false },
        { "past five minutes, the fourth level's result", 400, 3, null, null, true, true },
        { "four minutes in, many levels played", 240, 20, null, null, true, false },
        { "no level result in this scene (a menu, mid-level)", 400, 3, null, null, false, false },
        { "50 s and three results after the last ad", 450, 6, 400, 4, true, false },
        { "100 s and two results after the last ad", 500, 5, 400, 4, true, false },
        { "90 s and three results after the last ad", 490, 6, 400, 4, true, true },
        { "89 s and five results after the last ad", 489, 8, 400, 4, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_loaded_full_screen_ad_shows_only_as_the_cap_and_the_quiet_start_allow(string why, int played, int before,
        int? lastSeconds, int? lastResults, bool resultHere, bool shows)
    {
        using var w = World(Shipped);
        var prefs = w.Runtime.Prefs;
        prefs.SetInt(SimulatedAdNetwork.PlayedKey, played);
        prefs.SetInt(SimulatedAdNetwork.ResultsKey, before);
        if (lastSeconds is { } s) prefs.SetInt(SimulatedAdNetwork.LastSecondsKey, s);
        if (lastResults is { } r) prefs.SetInt(SimulatedAdNetwork.LastResultsKey, r);
        var ad = Loaded(w);
        if (resultHere) w.Network.LevelResult();

        Assert.True(ad.IsLoaded() == shows, why);
        ad.Show();
        Assert.True((ad.State == AdState.Showing) == shows, why);
        // A capped ad stays loaded, for a later moment.
        if (!shows) Assert.Equal(AdState.Loaded, ad.State);
    }

    public static TheoryData<float, int[]> Sessions => new()
    {
        // seconds a level takes, the results (1 first) that get an ad in a session of twenty levels
        { 40f, [8, 11, 14, 17, 20] },
        { 20f, [15, 20] },
        { 120f, [4, 7, 10, 13, 16, 19] },
    };

    // A fresh installation plays twenty levels in a row, asking for an ad at every result, as a level does.
    [Theory]
    [MemberData(nameof(Sessions))]
    public void Over_a_session_ads_come_after_the_quiet_start_and_no_closer_than_the_cap(float levelSeconds, int[] expected)
    {
        using var w = World(Shipped);
        var shown = new List<int>();
        for (var result = 1; result <= 20; result++)
        {
            w.Seconds(levelSeconds);
            var ad = Loaded(w);
            w.Network.LevelResult();
            ad.Show();
            if (ad.State != AdState.Showing) continue;
            shown.Add(result);
            ad.Close();
            // A scene change closes the moment: a level result counts only in its own scene.
            w.Runtime.Scenes.Load("s");
            w.Frames(1);
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void The_count_lives_in_the_saved_keys_and_erasing_them_makes_the_installation_fresh()
    {
        Dictionary<string, int> saved;
        using (var w = World(Shipped))
        {
            w.Seconds(301f);
            for (var i = 0; i < 4; i++) w.Network.LevelResult();
            Assert.True(Loaded(w).IsLoaded());
            saved = new Dictionary<string, int>(w.Runtime.Prefs.Snapshot());
        }
        Assert.Equal(300, saved[SimulatedAdNetwork.PlayedKey]); // written in steps of ten seconds

        using var again = World(Shipped);
        foreach (var (k, v) in saved) again.Runtime.Prefs.SetInt(k, v);
        again.Seconds(1f);
        var ad = Loaded(again);
        again.Network.LevelResult();
        Assert.True(ad.IsLoaded(), "the next start of the game forgot the installation's play");

        again.Runtime.Prefs.DeleteAll();
        again.Frames(1);
        Assert.False(ad.IsLoaded(), "erased progress still counted as play");
        Assert.True(again.Network.PlayedSeconds < 1);
    }

    // A replay starts from the saved keys its recording wrote as the level came in: the count of play in them must be
    // the network's own, or an ad near the cap shows in one run and not in the other.
    [Fact]
    public void A_recording_starts_from_the_count_of_play_the_network_goes_on_from()
    {
        using var w = World(Shipped);
        w.Seconds(317.5f);
        using var recorder = new InputRecorder(w.Runtime);
        recorder.Begin(1, "s", adSeed: 1);
        var script = InputScript.Parse(recorder.End()!, "recorded");

        var recorded = script.Prefs.Single(p => p.Key == SimulatedAdNetwork.PlayedKey).Value;
        Assert.Equal(recorded, w.Network.PlayedSeconds);
        Assert.InRange(recorded, 316, 317);

        using var replay = World(Shipped);
        foreach (var (k, v) in script.Prefs) replay.Runtime.Prefs.SetInt(k, v);
        w.Seconds(10f);
        replay.Seconds(10f);
        Assert.Equal(w.Network.PlayedSeconds, replay.Network.PlayedSeconds, 4);
    }

    [Theory]
    [InlineData(0.8f, 0.75f, 0.85f)]
    [InlineData(0.3f, 0.25f, 0.35f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void About_the_fill_rate_of_banner_and_full_screen_requests_get_an_ad(float rate, float low, float high)
    {
        using var w = World(AdPacing.None, rate);
        var filled = 0;
        for (var i = 0; i < 500; i++)
        {
            if (Loaded(w).State == AdState.Loaded) filled++;
            var banner = w.Banners.CreateBanner("any", AdSize.Banner, AdPosition.Top);
            banner.LoadAd(new AdRequest());
            if (banner.State == AdState.Loaded) filled++;
            banner.Destroy();
        }
        Assert.InRange(filled / 1000f, low, high);
    }

    [Fact]
    public void Rewarded_videos_take_their_own_fill_rate_and_no_pacing()
    {
        using var w = new AdServiceWorld(new AdSettings { LoadDelay = 0f, FillRate = 0f, VideoFillRate = 1f, FullScreenPacing = Shipped });
        w.Videos.Initialize("game", testMode: false);
        w.Frames(1);
        Assert.True(w.Videos.IsReady(w.Videos.DefaultPlacement));
        Assert.NotEqual(AdState.Loaded, Loaded(w).State);
    }

    [Fact]
    public void Escape_on_a_full_screen_ad_is_its_close_button_and_never_reaches_the_game()
    {
        using var w = World(AdPacing.None);
        var ad = Loaded(w);
        ad.Show();
        w.Frames(1);

        w.Tap(Key.Escape); // the close button is not there yet
        Assert.Equal(AdState.Showing, ad.State);
        w.Seconds(2f);
        w.Tap(Key.Escape);
        Assert.Equal(AdState.Closed, ad.State);
        Assert.Equal(0, w.Watcher!.escapes);

        w.Tap(Key.Escape);
        Assert.Equal(1, w.Watcher.escapes); // with the ad gone, the game has the keys back
    }

    [Fact]
    public void Escape_on_a_video_is_its_skip_button_once_that_shows()
    {
        using var w = World(AdPacing.None);
        ShowResult? result = null;
        w.Videos.Initialize("game", testMode: false);
        w.Frames(1);
        w.Videos.Show(w.Videos.DefaultPlacement, new ShowOptions { ResultCallback = r => result = r });
        w.Frames(1);
        w.Tap(Key.Escape);
        Assert.Null(result);

        w.Seconds(3f);
        w.Tap(Key.Escape);
        Assert.Equal(ShowResult.Skipped, result);
        Assert.Equal(0, w.Watcher!.escapes);
    }

    [Fact]
    public void A_key_held_when_an_ad_comes_up_stays_away_from_the_game_until_it_is_let_go()
    {
        using var w = World(AdPacing.None);
        var input = w.Runtime.Input;
        input.PressKey(Key.Escape);
        var ad = Loaded(w);
        ad.Show();
        w.Frames(1);
        Assert.False(input.KeyHeld(Key.Escape));
        ad.Close();
        w.Frames(1);
        Assert.False(input.KeyHeld(Key.Escape));
        input.ReleaseKey(Key.Escape);
        input.PressKey(Key.Escape);
        Assert.True(input.KeyHeld(Key.Escape));
    }
}
