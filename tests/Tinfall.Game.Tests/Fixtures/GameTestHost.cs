using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.Session;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>The game as it ships, opened headless for a test: its content (read once for the whole test run), the ad
/// services, the comforts, and small scenes built in code beside the content's.</summary>
/// <remarks>
/// <para>The game is put together as every host does it (<see cref="GameSession"/>); <see cref="Start"/> starts its
/// first scene, so a test may change the build list, the services or the saved keys in between.</para>
/// <para>Ads never load unless the test says otherwise (<see cref="ShippedAds"/> for the product's), so every
/// full-screen show attempt writes one <see cref="NotLoaded"/> line.</para>
/// </remarks>
internal class GameTestHost : TestHost
{
    public const string NotLoaded = "Full screen ad not loaded";

    /// <param name="ads">The ad services' settings: by default they never load.</param>
    /// <param name="settings">The player's settings the comforts work on; by default the defaults.</param>
    /// <param name="content">Other content than the shipped folder's.</param>
    public GameTestHost(AdSettings? ads = null, int seed = 5, string? prefsPath = null, PlayerSettings? settings = null, GameContent? content = null,
        IAudioBackend? audio = null, Action<int, string>? logOutput = null) : base(seed, prefsPath, audio, logOutput) =>
        Session = GameSession.Assemble(Runtime, new GameSessionOptions
        {
            Content = content ?? ShippedContent.Content,
            Ads = ads ?? AdSettings.NeverLoad,
            Settings = settings,
        });

    /// <summary>The ad services as the product sets them up, with the given seed, as a headless run has them.</summary>
    public static AdSettings ShippedAds(int seed = 1) => AdProductSettings.Create(seed: seed);

    public GameSession Session { get; }

    public SimulatedAdNetwork Network => Session.Network;

    public ContentLibrary Library => Session.Content.Library;

    /// <summary>The object that carries the pause, the settings, the help card and the quick keys.</summary>
    public GameObject Comforts => Session.Comforts!;

    public T Comfort<T>() where T : Component => Comforts.GetComponent<T>() ?? throw new InvalidOperationException($"the comforts have no {typeof(T).Name}");

    /// <summary>Full-screen show attempts so far (each logs, as no ad is ever ready).</summary>
    public int AdRequests => Count(NotLoaded);

    public override GameTestHost Start(string scene)
    {
        base.Start(scene);
        return this;
    }

    /// <summary>The content's scenes come first: a scene built in code must not share a name with one of them.</summary>
    protected override bool SceneElsewhere(string name) => Library.HasScene(name);

    /// <summary>The first scene starts the game; a later one loads as a host loads its first.</summary>
    protected override bool Load(string scene) => Session.Started ? Runtime.Scenes.LoadNow(scene) : Session.Start(scene);

    /// <summary>Adds a scene built in code; it goes at the end of the build list.</summary>
    public GameTestHost Scene(string name, Action<SceneBuilder> build)
    {
        AddScene(name, (rt, scene) => build(new SceneBuilder(rt, scene, Library)));
        return this;
    }

    /// <summary>Adds a scene built in code that stays out of the build list, as a gadget's gym scene does.</summary>
    public GameTestHost SceneOutOfBuild(string name, Action<SceneBuilder> build)
    {
        AddScene(name, (rt, scene) => build(new SceneBuilder(rt, scene, Library)), inBuild: false);
        return this;
    }

    /// <summary>Starts a level built in code: a camera, a referee with three balls and no pins yet (the pins that
    /// <paramref name="build"/> places register themselves), then whatever else it places.</summary>
    public static GameTestHost Level(string name, Action<SceneBuilder> build) =>
        new GameTestHost().Scene(name, s =>
        {
            s.Camera();
            s.Referee(balls: 3, pins: 0);
            build(s);
        }).Start(name);
}
