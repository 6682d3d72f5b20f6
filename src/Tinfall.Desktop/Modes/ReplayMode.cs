using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Modes;

/// <summary>A recorded attempt played back in the window at the display's pace; its last frame stays on screen.</summary>
/// <remarks>However many game frames a display frame is due, the replay runs to its last frame and no further, so that
/// its hash is the one it was recorded with.</remarks>
internal sealed class ReplayMode(InputScript replay, bool printHash, TextWriter output) : WindowMode
{
    private StateHash? hash;
    private bool over;

    public override bool Live => true;

    public override void Attach(Runtime runtime, FixedFrameLoop loop, int seed) => hash = printHash ? new StateHash(runtime) : null;

    /// <summary>What is left of the recording; once it is over the game stays frozen unless someone runs it on (F5, F6).</summary>
    public override int? GameFramesLeft(Runtime runtime) =>
        replay.Frames is { } frames && runtime.Time.FrameCount < frames ? frames - runtime.Time.FrameCount : null;

    public override void Advanced(Runtime runtime, FixedFrameLoop loop)
    {
        if (over || runtime.Time.FrameCount < (replay.Frames ?? int.MaxValue)) return;
        over = true;
        loop.Frozen = true;
        output.WriteLine($"tinfall: the replay ended after {runtime.Time.FrameCount} frames");
        if (hash != null) output.WriteLine(hash.Report());
    }

    public override void Dispose() => hash?.Dispose();
}
