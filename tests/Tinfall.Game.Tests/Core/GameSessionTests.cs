/*
 * Starts the game through GameSession on a test host and checks what the options lead to. Open
 * assembles the game and starts its first scene in one call, while Assemble leaves the start to
 * the caller, which lets a test look at the build list and then choose a scene. The tests begin
 * from the Shipped options and override only what they are about. Scenes built in code come in
 * through Probe, whose behaviour records a random draw so that seeding can be observed.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.Session;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Core;

/// <summary>The one way the game is put together: a replay's start, the first scene, scenes from elsewhere, the ad
/// preview and the comforts, on a plain host.</summary>
public sealed class GameSessionTests
{
    private static GameSessionOptions Shipped => new() { Content = ShippedContent.Content };

    // A scene built in code that notes the first random number it draws as it wakes.
    private static SceneAddition Probe(params string[] inBuild) =>
        new(new CodeScenes().Add("probe", (rt, scene) => TestHost.Root(rt, scene, "code").AddComponent<RandomProbe>()), inBuild);

    /// <summary>
    /// The replay is set against the host on purpose: seed 42 against 1, and scene probe against
    /// the FirstScene option of 1. With "ads off" the expected ad seed is 1, the same number the
    /// host was built with.
    /// </summary>
    [Theory]
    [InlineData("ads 9", false, 9)]
    [InlineData("ads off", true, 1)]
    public void A_replay_begins_as_recorded_its_scene_keys_time_scale_seed_and_ads_over_the_hosts(string ads, bool adsOff, int adSeed)
    {
        using var host = new TestHost(seed: 1);
        var replay = InputScript.Parse($"seed 42\nscene probe\ntimescale 0.5\n{ads}\npref 3 Level 4\n@5 key P\n", "replay");

        var game = GameSession.Open(host.Runtime, Shipped with { Replay = replay, FirstScene = "1", Scenes = [Probe()] });

        Assert.True(game.Started, game.Problem);
        Assert.Equal("probe", host.ActiveScene);
        // A pref line gives the value before the key, so the key may hold spaces: "pref 3 Level 4"
        // stores 3 under "Level 4".
        Assert.Equal(3, host.Runtime.Prefs.GetInt("Level 4"));
        Assert.Equal(0.5f, host.Runtime.Time.TimeScale);
        // Equal only if the seed is applied before the scene wakes and nothing else draws from the
        // same numbers first.
        Assert.Equal(new GameRandom(42).Value, host.The<RandomProbe>().first);
        Assert.Equal((adsOff, adSeed), (game.Network.Settings.AdsOff, game.Network.Settings.Seed));
    }

    /// <summary>
    /// Asking for no scene gives Startup. A missing scene does not throw: Open returns a game that
    /// is not started, with the asked name in Problem.
    /// </summary>
    [Theory]
    [InlineData(null, "Startup", true)]
    [InlineData("3", "3", true)]
    [InlineData("gym-fan", "gym-fan", true)]
    [InlineData("no-such-scene", null, false)]
    public void The_first_scene_is_the_one_asked_for_else_the_build_lists_first_and_a_missing_one_is_named(string? asked, string? started, bool opens)
    {
        using var host = new TestHost(seed: 1);

        var game = GameSession.Open(host.Runtime, Shipped with { FirstScene = asked });

        Assert.Equal(opens, game.Started);
        if (opens)
        {
            Assert.Equal(started, host.ActiveScene);
            Assert.Contains(started, host.Runtime.Scenes.BuildList);
            Assert.Equal(host.Runtime.Scenes.IndexOf(started!), host.Runtime.Scenes.ActiveBuildIndex);
            Assert.Null(game.Problem);
            // Open has already started the game, and a second start is an error.
            Assert.Throws<InvalidOperationException>(() => game.Start());
        }
        else Assert.Equal($"no scene to start ('{asked}')", game.Problem);
    }

    [Fact]
    public void Scenes_from_elsewhere_join_the_end_of_the_build_list_once_and_the_contents_own_win()
    {
        using var host = new TestHost(seed: 1);
        // The plain build list is read from a second host, so that the host under test is
        // assembled just once, with the extra scenes.
        var shipped = GameSession.Assemble(new TestHost(seed: 1).Runtime, Shipped).Runtime.Scenes.BuildList;

        // Both names are offered for the build list, but 1 is in the shipped list already, so only
        // probe may be appended.
        var game = GameSession.Assemble(host.Runtime, Shipped with { Scenes = [Probe("probe", "1")] });

        Assert.Equal([.. shipped, "probe"], host.Runtime.Scenes.BuildList);
        Assert.True(game.Start("1"));
        // "code" is the root object that the probe scene builds, and GameManager comes from the
        // content, so the pair tells which scene was loaded.
        Assert.Null(host.Runtime.Find("code"));
        Assert.NotNull(host.Runtime.Find("GameManager"));
    }

    /// <summary>
    /// A banner leaves the cover at None and shows only in BannerVisible; the other two previews do
    /// the reverse. The last row turns ads off, and then neither is set even though a preview was
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData(AdPreview.Banner, false, AdCover.None, true)]
    [InlineData(AdPreview.FullScreen, false, AdCover.FullScreen, false)]
    [InlineData(AdPreview.Video, false, AdCover.RewardedVideo, false)]
    [InlineData(AdPreview.FullScreen, true, AdCover.None, false)]
    public void An_ad_preview_loads_at_once_and_is_up_over_the_first_scene_unless_ads_are_off(AdPreview preview, bool adsOff, AdCover cover, bool banner)
    {
        using var host = new TestHost(seed: 1);

        var game = GameSession.Open(host.Runtime, Shipped with { FirstScene = "MainMenu", Ads = AdProductSettings.Create(adsOff: adsOff), AdPreview = preview });
        host.Frames(1);

        Assert.Equal(0f, game.Network.Settings.LoadDelay);
        Assert.Equal((cover, banner), (game.Network.State.Cover, game.Network.State.BannerVisible));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_comforts_survive_every_scene_with_the_players_settings_unless_left_out(bool comforts)
    {
        using var host = new TestHost(seed: 1);
        var settings = new PlayerSettings { MusicVolume = 30 };

        var game = GameSession.Open(host.Runtime, Shipped with { FirstScene = "MainMenu", Settings = settings, Comforts = comforts });
        // Loading a second scene is the point: the comforts object has to be found after MainMenu
        // has been replaced.
        host.Runtime.Scenes.Load("1");
        host.Frames(2);

        Assert.Equal("1", host.ActiveScene);
        Assert.Equal(comforts, host.Runtime.Find(ComfortsSetup.ObjectName) != null);
        Assert.Equal(comforts, game.Comforts != null);
        // Same rather than Equal: the panel must hold the very settings object passed in, not a
        // copy with equal values.
        if (comforts) Assert.Same(settings, game.Comforts!.GetComponent<SettingsPanel>()!.Values);
    }

    [Fact]
    public void A_test_scene_may_not_share_a_name_with_a_content_scene_which_would_be_loaded_in_its_place()
    {
        using var host = new GameTestHost();

        Assert.Throws<ArgumentException>(() => host.Scene("1", _ => { }));
    }

    private sealed class RandomProbe : Behaviour
    {
        /// <summary>
        /// NaN equals no number drawn, so the seed test fails if Awake never ran.
        /// </summary>
        public float first = float.NaN;

        protected override void Awake() => first = Random.Value;
    }
}
