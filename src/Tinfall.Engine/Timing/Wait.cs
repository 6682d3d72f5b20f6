namespace Tinfall.Engine.Timing;

/// <summary>What a timed routine yields: a number of game seconds, one frame, or a condition.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame; yielding null does the same.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume once this many seconds of game time have passed (at least one frame later).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class FrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

/// <summary>Something a routine can wait on, such as a background scene load.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
