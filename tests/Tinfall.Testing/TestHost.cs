using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Testing;

/// <summary>A headless run for a test: scenes built in code (added to the build list, or kept out of it),
/// frames by count or by game time, the pointer in world units or in interface pixels, and look-ups that throw
/// with a clear message when what a test expects is missing.</summary>
public class TestHost : IDisposable
{
    private readonly CodeScenes codeScenes = new();
    private readonly List<string> codeBuild = new();
    private bool sourceAdded;

    public TestHost(int seed = 7, string? prefsPath = null) => Host = new HeadlessHost(seed, prefsPath);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Every log line so far.</summary>
    public List<string> Lines => Host.Lines;

    public string ActiveScene => Runtime.Scenes.ActiveName;

    /// <summary>Adds a scene made by <paramref name="build"/>; it goes at the end of the build list when the host starts.</summary>
    public void AddScene(string name, Action<Runtime, Scene> build, bool inBuild = true)
    {
        codeScenes.Add(name, build);
        if (inBuild) codeBuild.Add(name);
    }

    /// <summary>Starts at <paramref name="scene"/>, after appending the code scenes to whatever build list is set.</summary>
    public void Start(string scene)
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
        if (!Host.Start(scene)) throw new InvalidOperationException($"scene '{scene}' did not load:\n{Lines.Show()}");
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Runs the frames that cover <paramref name="seconds"/> of game time (<see cref="GameFrames.For"/>).</summary>
    public void Seconds(float seconds) => Host.Run(GameFrames.For(seconds));

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    public int Count(string line) => Lines.Count(line);

    public bool Logged(string line) => Host.Logged(line);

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
