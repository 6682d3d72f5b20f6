using Tinfall.Desktop.Modes;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services;
using Tinfall.Game;
using Tinfall.Game.Comforts;
using Tinfall.Game.Session;

namespace Tinfall.Desktop;

/// <summary>The game of a window run, opened as the window opens it but needing no window: the runtime, the fixed
/// frame loop the display drives, and the game in it, watched by the run's mode from its first line.</summary>
internal sealed class WindowGame : IDisposable
{
    private readonly WindowMode mode;

    private WindowGame(WindowMode mode, Runtime runtime, FixedFrameLoop loop, GameSession session, Editor.WorkshopDoor door)
    {
        this.mode = mode;
        Runtime = runtime;
        Loop = loop;
        Session = session;
        Door = door;
    }

    /// <summary>How the game asks the window for the level workshop.</summary>
    public Editor.WorkshopDoor Door { get; }

    public Runtime Runtime { get; }

    /// <summary>Runs the game in fixed frames of 1/60 s like the headless host; the display draws at its own rate.</summary>
    public FixedFrameLoop Loop { get; }

    /// <summary>The game; see <see cref="GameSession.Problem"/> when it did not start.</summary>
    public GameSession Session { get; }

    /// <param name="script">The input script that stands in for the mouse and keys (a replay's or --input's), or null.</param>
    /// <param name="content">Content read ahead, else read from --content.</param>
    public static WindowGame Open(CommandLine cl, WindowMode mode, InputScript? replay, InputScript? script, string dataDir, IAudioBackend audio,
        PlayerSettings settings, GameContent? content, TextWriter output, Crashes.CrashReports? crashes = null)
    {
        // A run can be repeated: runs that are not live, and scripted ones, take the headless host's seed; live ones a
        // fresh one that is printed.
        var seed = replay?.Seed ?? cl.Seed ?? (!mode.Live || script != null ? HeadlessHost.DefaultSeed : Environment.TickCount & int.MaxValue);
        if (cl.Seed == null && replay == null) output.WriteLine($"tinfall: seed {seed} (--seed {seed} repeats it)");
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            // A replay keeps the saved keys it began with in memory: watching one never touches saved progress.
            PrefsPath = replay != null ? null : Saves.PrefsPath(dataDir),
            LogOutput = (frame, line) => LogPrinter.Print(output, frame, line),
            Audio = audio,
            Platform = null,
        });
        crashes?.Watch(runtime, cl, dataDir, output);
        runtime.Scenes.Activated += scene => runtime.Log.Write($"scene {scene.Name}");
        // Behaviours reach the platform through Runtime.Platform: links and quitting must go to the desktop's.
        var platform = new DesktopPlatform(runtime.Log);
        runtime.Platform = platform;
        runtime.Services.Add<IPlatform>(platform);
        // The workshop opens only in the window: the menus show its buttons where the door is.
        var door = new Editor.WorkshopDoor();
        runtime.Services.Add<Game.MyLevels.IWorkshopDoor>(door);
        var loop = new FixedFrameLoop(runtime) { Script = script };
        mode.Attach(runtime, loop, seed);
        var session = GameSession.Open(runtime, GameOptions.From(cl, replay, dataDir, content, settings));
        return new WindowGame(mode, runtime, loop, session, door);
    }

    /// <summary>Ends the mode's watch first (the attempt under way is recorded while the game is still there), then the game.</summary>
    public void Dispose()
    {
        mode.Dispose();
        Runtime.Dispose();
    }
}
