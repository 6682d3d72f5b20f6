namespace Tinfall.Engine.Hosting;

/// <summary>Runs the game in fixed frames of <see cref="FrameTime"/> seconds, whatever rate the display draws at.</summary>
/// <remarks>
/// <para>The window hands over the real time of each display frame; the game frames due in it run, each exactly
/// <see cref="FrameTime"/> long, as in the headless host. A display faster than the game runs no frame on some
/// of its refreshes and draws in between (<see cref="Interpolation"/>); a slower one runs several per refresh.
/// After a stall at most <see cref="MaxCatchUp"/> frames run at once and the rest of the time is let go, so the
/// game neither races to catch up nor falls ever further behind.</para>
/// <para>Everything the game sees is counted in frames, so the same script and seed give the same run here at any
/// display rate as in the headless host.</para>
/// </remarks>
public sealed class FixedFrameLoop
{
    /// <summary>The game's frame: 1/60 s.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    // A refresh this close to a whole number of game frames counts as exactly that many: a 60 Hz display's
    // measured frame times wobble around 1/60 s, and without this the loop would run 0, 2, 0, 2 frames.
    private const double SnapTolerance = 0.0005;

    // Rounding slack: two 120 Hz refreshes make one game frame, though 2 × (1/120) falls a hair short of 1/60 in floats.
    private const double Slack = 1e-7;

    private readonly Runtime runtime;
    private double backlog;
    private double displayAverage;
    private bool resuming;

    public FixedFrameLoop(Runtime runtime, float frameTime = DefaultFrameTime, int maxCatchUp = 4)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!(frameTime > 0) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "must be a number of seconds above 0");
        ArgumentOutOfRangeException.ThrowIfLessThan(maxCatchUp, 1);
        this.runtime = runtime;
        FrameTime = frameTime;
        MaxCatchUp = maxCatchUp;
    }

    public float FrameTime { get; }

    /// <summary>The most game frames one display frame runs.</summary>
    public int MaxCatchUp { get; }

    /// <summary>Scripted input, applied before each game frame as in the headless host; null leaves input to the caller.</summary>
    public InputScript? Script { get; set; }

    /// <summary>How far the display is into the next game frame, 0 to 1: where to draw what moves between the last two frames.</summary>
    public float Interpolation => (float)Math.Clamp(backlog / FrameTime, 0, 1);

    /// <summary>Whether the display refreshes faster than the game runs frames, going by its recent frame times.</summary>
    public bool DisplayFaster => displayAverage > 0 && displayAverage < FrameTime * 0.95;

    /// <summary>Where to draw what moves, between its placements after the last two game frames: 1 draws the latest.</summary>
    /// <remarks>Only a faster display blends: one as fast as the game, or slower, draws each frame as it is.</remarks>
    public float Blend => DisplayFaster ? Interpolation : 1f;

    /// <summary>Real seconds let go after stalls so far.</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>For whoever builds levels: while set no game frame runs (physics and behaviours stand still) but
    /// for the ones <see cref="StepFrame"/> asks for.</summary>
    public bool Frozen { get; set; }

    /// <summary>How fast game frames come compared with real time: 0.25 is slow motion. Every frame is still
    /// <see cref="FrameTime"/> long, so a run goes the same at any speed.</summary>
    public double Speed { get; set; } = 1;

    private int stepsAsked;

    /// <summary>Runs one game frame in the next <see cref="Advance"/> while frozen.</summary>
    public void StepFrame() => stepsAsked++;

    /// <summary>Called before each game frame runs, after the script's input for it.</summary>
    public event Action? FrameStarting;

    /// <summary>Called after each game frame has run.</summary>
    public event Action? FrameEnded;

    /// <summary>Adds one display frame of <paramref name="realSeconds"/> and runs the game frames now due; returns how many ran.</summary>
    /// <remarks>Input fed before the call is seen by the first of them; with none due it waits for the next display frame.</remarks>
    public int Advance(double realSeconds)
    {
        if (!(realSeconds > 0) || !double.IsFinite(realSeconds)) realSeconds = 0;
        if (Frozen)
        {
            backlog = 0;
            var stepped = 0;
            for (; stepsAsked > 0 && !runtime.Platform.QuitRequested; stepsAsked--, stepped++) RunFrame();
            stepsAsked = 0;
            return stepped;
        }
        stepsAsked = 0;
        if (Speed is > 0 and < 1) realSeconds *= Speed;
        if (resuming)
        {
            resuming = false;
            realSeconds = Math.Min(realSeconds, FrameTime);
        }
        var whole = Math.Round(realSeconds / FrameTime);
        if (whole >= 1 && Math.Abs(realSeconds - whole * FrameTime) < SnapTolerance) realSeconds = whole * FrameTime;
        // Averaged, so that one short frame of a 60 Hz display does not switch blending on for a frame.
        if (realSeconds > 0 && realSeconds < 1) displayAverage = displayAverage == 0 ? realSeconds : displayAverage * 0.9 + realSeconds * 0.1;
        backlog += realSeconds;
        var ran = 0;
        while (backlog + Slack >= FrameTime && ran < MaxCatchUp && !runtime.Platform.QuitRequested)
        {
            RunFrame();
            backlog = Math.Max(0, backlog - FrameTime);
            ran++;
        }
        if (backlog + Slack >= FrameTime)
        {
            var keep = backlog % FrameTime;
            DroppedSeconds += backlog - keep;
            backlog = keep;
        }
        return ran;
    }

    /// <summary>Goes on after a pause (a minimised window): the time the pause took is not game time, and the next display frame runs one game frame at most.</summary>
    public void Resume()
    {
        backlog = 0;
        resuming = true;
    }

    private void RunFrame()
    {
        Script?.Apply(runtime, runtime.Time.FrameCount + 1);
        FrameStarting?.Invoke();
        runtime.Frame(FrameTime);
        FrameEnded?.Invoke();
    }
}
