/*
 * Gives engine tests a small world to drive and a behaviour that records its lifecycle. Scenes are
 * registered with Scene before Start names one of them; both return the same TestWorld, so the
 * calls chain, and Frames then moves time on. TestWorld passes everything to the TestHost it owns,
 * so disposing the world disposes the host.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests;

/// <summary>A headless host with scenes built in code, for engine tests.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly TestHost test;

    /// <summary>
    /// The fixed seed gives each test the same random starting point.
    /// </summary>
    public TestWorld(string? prefsPath = null) => test = new TestHost(seed: 7, prefsPath: prefsPath);

    public HeadlessHost Host => test.Host;

    public Runtime Runtime => test.Runtime;

    public List<string> Lines => test.Lines;

    /// <summary>Adds a scene to the build list, made by <paramref name="build"/>.</summary>
    public TestWorld Scene(string name, Action<Runtime, Scene> buildScene)
    {
        test.AddScene(name, buildScene);
        return this;
    }

    public TestWorld Start(string name)
    {
        test.Start(name);
        return this;
    }

    public void Frames(int n) => test.Frames(n);

    /// <summary>
    /// The object is created detached and then added to the scene's roots; the caller gets it back
    /// to put components on.
    /// </summary>
    public static GameObject Root(Runtime rt, Scene scene, string name)
    {
        var o = rt.CreateDetached(name);
        Runtime.AddRoot(scene, o);
        return o;
    }

    public void Dispose() => test.Dispose();
}

/// <summary>Writes every hook it receives to <see cref="entries"/> as "name.Hook".</summary>
internal class Journal : Behaviour
{
    public List<string> entries = new();

    /// <summary>
    /// Reads Name at the moment of the hook, so a journal renamed midway shows both names.
    /// </summary>
    protected void Note(string hook) => entries.Add($"{Name}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
