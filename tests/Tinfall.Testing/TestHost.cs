using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Testing;

/// <summary>A headless run for a test: scenes built in code (added to the build list, or kept out of it),
/// frames by count or by game time, the pointer in world units or in interface pixels, and look-ups that throw
/// with a clear message when what a test expects is missing.</summary>
/// <remarks>The one host tests run on; the game's tests use the game's host over it, and fixtures that build a
/// kind of scene add only their own steps to either.</remarks>
public class TestHost : IDisposable
{
    private readonly CodeScenes codeScenes = new();
    private readonly List<string> codeBuild = new();
    private bool sourceAdded;

    /// <param name="audio">What plays the sound: by default a recording of every start (<see cref="Audio"/>).</param>
    /// <param name="logOutput">Gets each log line with its frame as written, from the first; the host then keeps no <see cref="Lines"/>.</param>
    public TestHost(int seed = 7, string? prefsPath = null, IAudioBackend? audio = null, Action<int, string>? logOutput = null) =>
        Host = new HeadlessHost(seed, prefsPath, logOutput, audio);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Every log line so far.</summary>
    public List<string> Lines => Host.Lines;

    /// <summary>Every sound started so far, unless the host was given a backend of its own.</summary>
    public SilentAudio Audio => Host.Audio;

    /// <summary>Scripted input, applied before each frame as in a headless run.</summary>
    public InputScript Script
    {
        get => Host.Script;
        set => Host.Script = value;
    }

    /// <summary>The game time of a frame: 1/60 s unless a test says otherwise.</summary>
    public float FrameTime
    {
        get => Host.FrameTime;
        set => Host.FrameTime = value;
    }

    public string ActiveScene => Runtime.Scenes.ActiveName;

    /// <summary>Adds a scene made by <paramref name="build"/>; it goes at the end of the build list when the host starts.</summary>
    public TestHost AddScene(string name, Action<Runtime, Scene> build, bool inBuild = true)
    {
        if (SceneElsewhere(name)) throw new ArgumentException($"a scene '{name}' comes from elsewhere already and would be loaded in place of the test's: name it apart", nameof(name));
        codeScenes.Add(name, build);
        if (inBuild) codeBuild.Add(name);
        return this;
    }

    /// <summary>Starts at <paramref name="scene"/>, after appending the code scenes to whatever build list is set; throws
    /// with the log when it does not load.</summary>
    public virtual TestHost Start(string scene)
    {
        if (!sourceAdded)
        {
            sourceAdded = true;
            var build = Runtime.Scenes.BuildList.ToList();
            foreach (var name in codeBuild)
                if (!build.Contains(name)) build.Add(name);
            Runtime.Scenes.SetBuildList(build);
            Runtime.Scenes.AddSource(codeScenes);
        }
        if (!Load(scene)) throw new InvalidOperationException($"scene '{scene}' did not load:\n{Lines.Show()}");
        return this;
    }

    /// <summary>Whether a scene of this name comes from another source, which would win over one built in code.</summary>
    protected virtual bool SceneElsewhere(string name) => false;

    /// <summary>Loads a scene at once, as a host starts its first.</summary>
    protected virtual bool Load(string scene) => Host.Start(scene);

    /// <summary>Runs one frame, the script's events for it first.</summary>
    public void Step() => Host.Step();

    /// <summary>Runs <paramref name="n"/> frames, or until the game asks to quit.</summary>
    public void Frames(int n) => Host.Run(n);

    /// <summary>Runs the frames that cover <paramref name="seconds"/> of game time (<see cref="GameFrames.For"/>).</summary>
    public void Seconds(float seconds) => Host.Run(GameFrames.For(seconds));

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    public int Count(string line) => Lines.Count(line);

    public bool Logged(string line) => Host.Logged(line);

    // ---- Building scenes in code ----

    /// <summary>A new root object of a scene being built.</summary>
    public static GameObject Root(Runtime runtime, Scene scene, string name)
    {
        var o = runtime.CreateDetached(name);
        Runtime.AddRoot(scene, o);
        return o;
    }

    // ---- Look-ups ----

    /// <summary>The active object of this name or slash path.</summary>
    public GameObject Object(string nameOrPath) =>
        Runtime.Find(nameOrPath) ?? throw new InvalidOperationException($"no object '{nameOrPath}' in scene '{ActiveScene}'");

    public T Get<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}");

    /// <summary>The one running component of a class, as behaviours find it.</summary>
    public T The<T>() where T : class => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} running in scene '{ActiveScene}'");

    // ---- The pointer ----

    /// <summary>A world point as a pixel of the game view, through the main camera.</summary>
    public Vector2 ToPixels(Vector2 world) =>
        (Runtime.MainCamera ?? throw new InvalidOperationException($"no camera in scene '{ActiveScene}'")).WorldToScreen(new Vector3(world, 0));

    /// <summary>Presses at a world point; takes effect in the next frame.</summary>
    public void Press(Vector2 world) => Runtime.Input.PressPointer(ToPixels(world));

    public void MovePointer(Vector2 world) => Runtime.Input.MovePointer(ToPixels(world));

    public void Release(Vector2 world) => Runtime.Input.ReleasePointer(ToPixels(world));

    /// <summary>Presses at a pixel of the game view (where interface widgets are laid out).</summary>
    public void PressPixels(Vector2 pixels) => Runtime.Input.PressPointer(pixels);

    public void MovePixels(Vector2 pixels) => Runtime.Input.MovePointer(pixels);

    public void ReleasePixels(Vector2 pixels) => Runtime.Input.ReleasePointer(pixels);

    /// <summary>Press, a frame, release, a frame: a click on an interface pixel.</summary>
    public void ClickPixels(Vector2 pixels)
    {
        PressPixels(pixels);
        Frames(1);
        ReleasePixels(pixels);
        Frames(1);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
