using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.Gadgets;
using Tinfall.Game.Help;
using Tinfall.Game.MyLevels;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Session;

/// <summary>The game put together in a runtime, the one way every host does it: the window, the headless run, the
/// tests, the level tools and the benchmarks.</summary>
/// <remarks>
/// <para>The order is the game's: the ad services (which the first scene's managers ask for as they wake), a replay's
/// starting state, the content (build list, scenes, product settings), the comforts that survive every scene (with the
/// player's stats) and what the About card tells of the machine, scenes from elsewhere, then the first scene and an ad
/// preview over it. A copy of a level, for a stored run shown as a ghost, is put together the same way.</para>
/// <para>What a host watches of the run (a state hash, a replay recorder) it attaches to the runtime before opening,
/// so that it sees the run from its first line.</para>
/// </remarks>
public sealed class GameSession
{
    private GameSession(Runtime runtime, GameSessionOptions options, GameContent content, SimulatedAdNetwork network, GameObject? comforts)
    {
        Runtime = runtime;
        Options = options;
        Content = content;
        Network = network;
        Comforts = comforts;
    }

    public Runtime Runtime { get; }

    public GameSessionOptions Options { get; }

    public GameContent Content { get; }

    /// <summary>The simulated network behind the ad services, for hosts that draw its ads or drive it.</summary>
    public SimulatedAdNetwork Network { get; }

    /// <summary>The object that carries the comforts, or null when they were left out.</summary>
    public GameObject? Comforts { get; }

    /// <summary>The scene the session started at, once <see cref="Start"/> has been asked.</summary>
    public string? FirstScene { get; private set; }

    public bool Started { get; private set; }

    /// <summary>Why the first scene did not start, in words for the command line; null when it did or was not asked yet.</summary>
    public string? Problem { get; private set; }

    /// <summary>Puts the game into <paramref name="runtime"/> and starts its first scene; see <see cref="Problem"/> when
    /// <see cref="Started"/> is false.</summary>
    public static GameSession Open(Runtime runtime, GameSessionOptions options)
    {
        var session = Assemble(runtime, options);
        session.Start();
        return session;
    }

    /// <summary>Everything of <see cref="Open"/> but the first scene: for a host that changes something of the game
    /// (a test's build list or services) before it starts.</summary>
    public static GameSession Assemble(Runtime runtime, GameSessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var replay = options.Replay;
        var ads = options.Ads;
        if (replay != null) ads = ads with { AdsOff = ads.AdsOff || replay.AdsOff, Seed = replay.AdSeed ?? ads.Seed };
        // A preview puts its ad up at once, whatever the network's pacing would say.
        if (options.AdPreview != AdPreview.None) ads = ads with { LoadDelay = 0f, FillRate = 1f, FullScreenPacing = AdPacing.None };
        var network = AdServices.Install(runtime, ads);
        if (replay != null) BeginAsRecorded(runtime, replay, network);

        var content = options.Content ?? GameContent.Read(options.ContentRoot ?? GameSetup.DefaultContentRoot());
        GameSetup.Configure(runtime, content);
        var comforts = options.Comforts ? ComfortsSetup.Install(runtime, options.Settings ?? new PlayerSettings(), OpenStats(runtime, options.StatsPath)) : null;
        // A level's copy, for a stored run shown beside it, is put together as the stored runs are replayed: the same
        // content, seed and ads, with saved keys of its own in memory.
        runtime.Services.Add(new CopyBoot((copy, level) => Assemble(copy, new GameSessionOptions
        {
            Content = content,
            Ads = AdProductSettings.Create(seed: HeadlessHost.DefaultSeed),
        }).Start(level)));
        if (options.About != null) runtime.Services.Add(options.About);
        if (options.UserLevels is { } levels) UserLevelScenes.Install(runtime, content.Library, levels);
        var scenes = runtime.Scenes;
        foreach (var addition in options.Scenes)
        {
            scenes.AddSource(addition.Source);
            var missing = addition.InBuild.Where(name => scenes.IndexOf(name) < 0).ToList();
            if (missing.Count > 0) scenes.SetBuildList([.. scenes.BuildList, .. missing]);
        }
        return new GameSession(runtime, options, content, network, comforts);
    }

    /// <summary>Loads the first scene: <paramref name="scene"/>, else the replay's, else the options', else the build list's
    /// first. A gadget's gym scene, or a player's own level, is let into the build list when it is the one asked for.</summary>
    public bool Start(string? scene = null)
    {
        if (Started) throw new InvalidOperationException($"the game has started already, at '{FirstScene}'");
        var scenes = Runtime.Scenes;
        var first = scene ?? Options.Replay?.Scene ?? Options.FirstScene ?? (scenes.BuildList.Count > 0 ? scenes.BuildList[0] : null);
        FirstScene = first;
        if (first == null)
        {
            Problem = "no scene to start (the build list is empty)";
            return false;
        }
        GymScenes.Admit(Runtime, first);
        UserLevelScenes.Admit(Runtime, first);
        if (!scenes.LoadNow(first))
        {
            Problem = $"no scene to start ('{InputScript.Echo(first)}')";
            return false;
        }
        Problem = null;
        Started = true;
        ShowPreview(Options.AdPreview);
        return true;
    }

    // A damaged stats file is kept aside and counting starts afresh; the player is told once.
    private static PlayerStats? OpenStats(Runtime runtime, string? path)
    {
        if (path == null) return null;
        var stats = PlayerStats.Open(path, runtime.Log);
        if (stats.StartedFresh) runtime.Notices.Post(PlayerStats.Damaged);
        return stats;
    }

    // The saved keys and time scale the attempt began with, and its seed and the ads up or on their way as its scene
    // comes in.
    private static void BeginAsRecorded(Runtime runtime, InputScript replay, SimulatedAdNetwork network)
    {
        foreach (var (key, value) in replay.Prefs) runtime.Prefs.SetInt(key, value);
        runtime.Time.TimeScale = replay.TimeScale ?? 1f;
        var seed = replay.Seed ?? HeadlessHost.DefaultSeed;
        void Reseed(Scene _)
        {
            runtime.Random.Reseed(seed);
            // A video carried over ends into the game's rewarded-video handler, as the recorded one did.
            network.Restore(replay.CarriedAds, result => Rewards._reward?.AdCallbackhandler(result));
            runtime.Scenes.Entering -= Reseed;
        }
        runtime.Scenes.Entering += Reseed;
    }

    // Through the services, as the game would put the ad up; nothing shows with ads off.
    private void ShowPreview(AdPreview preview)
    {
        var services = Runtime.Services;
        switch (preview)
        {
            case AdPreview.Banner when services.Get<IBannerService>() is { } banners:
            {
                var banner = banners.CreateBanner(AdProductSettings.BannerAdUnitId, AdSize.Banner, AdPosition.Top);
                banner.LoadAd(new AdRequest());
                banner.Show();
                break;
            }
            case AdPreview.FullScreen when services.Get<IFullScreenAdService>() is { } fullScreen:
            {
                var ad = fullScreen.Create(AdProductSettings.FullScreenAdUnitId);
                ad.LoadAd(new AdRequest());
                ad.Show();
                break;
            }
            case AdPreview.Video when services.Get<IRewardedVideoService>() is { } videos:
                videos.Initialize(AdProductSettings.RewardedGameId, testMode: true);
                videos.Show(videos.DefaultPlacement, new ShowOptions { ResultCallback = r => Runtime.Log.Write($"Ad preview: the video ended: {r}") });
                break;
        }
    }
}
