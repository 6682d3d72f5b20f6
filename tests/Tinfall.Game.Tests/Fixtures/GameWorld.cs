using System.Numerics;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>A headless run of the game: its real content, the simulated ads, and small scenes built in code.</summary>
/// <remarks>Ads never load unless told otherwise, so every full-screen show attempt writes one "not loaded" line.</remarks>
internal sealed class GameWorld : IDisposable
{
    public const string NotLoaded = "Full screen ad not loaded";

    private readonly CodeScenes scenes = new();
    private readonly List<string> codeScenes = new();

    public GameWorld(AdSettings? ads = null, int seed = 5)
    {
        Host = new HeadlessHost(seed);
        Network = AdServices.Install(Runtime, ads ?? AdSettings.NeverLoad);
        GameSetup.Configure(Runtime, GameSetup.DefaultContentRoot());
        Library = Runtime.Services.Get<ContentLibrary>()!;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SimulatedAdNetwork Network { get; }

    public ContentLibrary Library { get; }

    public List<string> Lines => Host.Lines;

    /// <summary>Full-screen show attempts so far (each logs, as no ad is ever ready).</summary>
    public int AdRequests => Count(NotLoaded);

    public int Count(string line)
    {
        var n = 0;
        foreach (var l in Lines) if (l == line) n++;
        return n;
    }

    /// <summary>Adds a scene built in code; it goes at the end of the build list.</summary>
    public GameWorld Scene(string name, Action<SceneBuilder> build)
    {
        scenes.Add(name, (rt, scene) => build(new SceneBuilder(rt, scene, Library)));
        codeScenes.Add(name);
        return this;
    }

    public GameWorld Start(string name)
    {
        if (codeScenes.Count > 0)
        {
            Runtime.Scenes.SetBuildList([.. Runtime.Scenes.BuildList, .. codeScenes]);
            Runtime.Scenes.AddSource(scenes);
        }
        Assert.True(Host.Start(name), $"scene {name} did not load: {string.Join("\n", Lines)}");
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    public GameObject Object(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}");

    public T The<T>() where T : class => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} running");

    // ---- Pointer, in world units ----

    public void Press(Vector2 world) => Runtime.Input.PressPointer(ToScreen(world));

    public void MovePointer(Vector2 world) => Runtime.Input.MovePointer(ToScreen(world));

    public void Release(Vector2 world) => Runtime.Input.ReleasePointer(ToScreen(world));

    public Vector2 ToScreen(Vector2 world) => Runtime.MainCamera!.WorldToScreen(new Vector3(world, 0));

    public void Dispose()
    {
        Host.Dispose();
        Admanager.instance = null;
    }
}
