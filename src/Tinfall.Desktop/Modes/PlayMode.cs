using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Modes;

/// <summary>The game played in the window, by the mouse and keys or by an input script; each level attempt is
/// recorded as a replay in the data folder.</summary>
/// <param name="script">The input script that stands in for the mouse and keys, or null.</param>
/// <param name="frames">With a script, the game frames after which the run ends, as a headless one does.</param>
/// <param name="replayFolder">Where replays are written; null records without writing.</param>
/// <param name="adSeed">The seed of the ad services, null with ads off: written into each replay.</param>
internal sealed class PlayMode(InputScript? script, int? frames, string? replayFolder, int? adSeed, bool printHash, TextWriter output) : WindowMode
{
    public override bool Live => true;

    /// <summary>What records the attempts, once attached.</summary>
    public ReplaySession? Recorder { get; private set; }

    public override void Attach(Runtime runtime, FixedFrameLoop loop, int seed) =>
        Recorder = new ReplaySession(runtime, loop, replayFolder, seed, adSeed, printHash, output);

    public override bool Running(Runtime runtime) => GameFramesLeft(runtime) != 0;

    public override int? GameFramesLeft(Runtime runtime) =>
        script != null && frames is { } limit ? Math.Max(0, limit - runtime.Time.FrameCount) : null;

    /// <summary>Ends the attempt under way: the window is closing.</summary>
    public override void Dispose() => Recorder?.Dispose();
}
