using Tinfall.Engine.Audio;
using Tinfall.Engine.Services;

namespace Tinfall.Engine.Hosting;

/// <summary>Runs the frame loop with no window, no GPU and no sound, fed by scripted input.</summary>
/// <remarks>A frame is exactly <see cref="FrameTime"/> seconds, background loads finish deterministically,
/// so the same script, seed and content give the same run to the bit.</remarks>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The seed of a run that names none.</summary>
    public const int DefaultSeed = 1;

    /// <param name="logOutput">Gets each log line as it is written, and then the host keeps none: a run left going for a
    /// million frames holds no more than one that stops at once. Without it the lines are kept in <see cref="Lines"/>.</param>
    /// <param name="audio">What plays the sound: by default a <see cref="SilentAudio"/> that records every start.</param>
    public HeadlessHost(int seed = DefaultSeed, string? prefsPath = null, Action<int, string>? logOutput = null, IAudioBackend? audio = null)
    {
        Backend = audio ?? new SilentAudio();
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            PrefsPath = prefsPath,
            Audio = Backend,
            LogOutput = logOutput ?? ((_, line) => Lines.Add(line)),
        });
        if (Backend is SilentAudio silent) silent.FrameSource = () => Runtime.Time.FrameCount;
        Runtime.Scenes.Deterministic = true;
        Runtime.Scenes.Activated += scene => Runtime.Log.Write($"scene {scene.Name}");
    }

    public Runtime Runtime { get; }

    public IAudioBackend Backend { get; }

    /// <summary>The recording of every sound started, for a host made without a backend of its own.</summary>
    public SilentAudio Audio => Backend as SilentAudio ?? throw new InvalidOperationException("this host plays its sound through " + Backend.GetType().Name);

    public float FrameTime { get; set; } = 1f / 60f;

    public InputScript Script { get; set; } = InputScript.Empty;

    /// <summary>Every log line written so far, unless the lines go to a log output instead.</summary>
    public List<string> Lines { get; } = new();

    public HeadlessPlatform? Platform => Runtime.Platform as HeadlessPlatform;

    public bool Start(string scene) => Runtime.Scenes.LoadNow(scene);

    /// <summary>Runs one frame, applying the script's events for it first.</summary>
    public void Step()
    {
        Script.Apply(Runtime, Runtime.Time.FrameCount + 1);
        Runtime.Frame(FrameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames or until the game asks to quit.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames && !Runtime.Platform.QuitRequested; i++) Step();
    }

    /// <summary>Runs until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public bool Logged(string line) => Lines.Contains(line);

    public void Dispose() => Runtime.Dispose();
}
