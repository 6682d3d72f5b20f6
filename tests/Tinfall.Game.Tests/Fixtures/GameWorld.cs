using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>A headless run of the game: its real content, the simulated ads, and small scenes built in code.</summary>
/// <remarks>Ads never load unless told otherwise, so every full-screen show attempt writes one "not loaded" line.</remarks>
internal sealed class GameWorld : IDisposable
{
    public const string NotLoaded = "Full screen ad not loaded";

    private readonly TestHost test;

    public GameWorld(AdSettings? ads = null, int seed = 5)
    {
        test = new TestHost(seed);
        Network = AdServices.Install(Runtime, ads ?? AdSettings.NeverLoad);
        ShippedContent.Configure(Runtime);
        Library = ShippedContent.Library;
    }

    public HeadlessHost Host => test.Host;

    public Runtime Runtime => test.Runtime;

    public SimulatedAdNetwork Network { get; }

    public ContentLibrary Library { get; }

    public List<string> Lines => test.Lines;

    /// <summary>Full-screen show attempts so far (each logs, as no ad is ever ready).</summary>
    public int AdRequests => Count(NotLoaded);

    public int Count(string line) => test.Count(line);

    /// <summary>Adds a scene built in code; it goes at the end of the build list.</summary>
    public GameWorld Scene(string name, Action<SceneBuilder> build)
    {
        test.AddScene(name, (rt, scene) => build(new SceneBuilder(rt, scene, Library)));
        return this;
    }

    /// <summary>Starts a level built in code: a camera, a referee with three balls and no pins yet (the pins that
    /// <paramref name="build"/> places register themselves), then whatever else it places.</summary>
    public static GameWorld Level(string name, Action<SceneBuilder> build) =>
        new GameWorld().Scene(name, s =>
        {
            s.Camera();
            s.Referee(balls: 3, pins: 0);
            build(s);
        }).Start(name);

    /// <summary>Adds a scene built in code that stays out of the build list, as a gadget's gym scene does.</summary>
    public GameWorld SceneOutOfBuild(string name, Action<SceneBuilder> build)
    {
        test.AddScene(name, (rt, scene) => build(new SceneBuilder(rt, scene, Library)), inBuild: false);
        return this;
    }

    public GameWorld Start(string name)
    {
        test.Start(name);
        return this;
    }

    public void Frames(int n) => test.Frames(n);

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => test.Seconds(seconds);

    public GameObject Object(string name) => test.Object(name);

    public T Get<T>(string objectName) where T : class => test.Get<T>(objectName);

    public T The<T>() where T : class => test.The<T>();

    // ---- Pointer, in world units ----

    public void Press(Vector2 world) => test.Press(world);

    public void MovePointer(Vector2 world) => test.MovePointer(world);

    public void Release(Vector2 world) => test.Release(world);

    public Vector2 ToScreen(Vector2 world) => test.ToPixels(world);

    /// <summary>Runs until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames) => test.RunUntil(condition, maxFrames);

    public void Dispose() => test.Dispose();
}
