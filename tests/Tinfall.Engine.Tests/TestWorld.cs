using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests;

/// <summary>A headless host with scenes built in code, for engine tests.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly CodeScenes scenes = new();
    private readonly List<string> build = new();

    public TestWorld(string? prefsPath = null) => Host = new HeadlessHost(seed: 7, prefsPath: prefsPath);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public List<string> Lines => Host.Lines;

    /// <summary>Adds a scene to the build list, made by <paramref name="build"/>.</summary>
    public TestWorld Scene(string name, Action<Runtime, Scene> buildScene)
    {
        scenes.Add(name, buildScene);
        build.Add(name);
        return this;
    }

    public TestWorld Start(string name)
    {
        Runtime.Scenes.SetBuildList(build);
        Runtime.Scenes.AddSource(scenes);
        Assert.True(Host.Start(name));
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    public static GameObject Root(Runtime rt, Scene scene, string name)
    {
        var o = rt.CreateDetached(name);
        Runtime.AddRoot(scene, o);
        return o;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every hook it receives to <see cref="entries"/> as "name.Hook".</summary>
internal class Journal : Behaviour
{
    public List<string> entries = new();

    protected void Note(string hook) => entries.Add($"{Name}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
