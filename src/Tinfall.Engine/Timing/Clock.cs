namespace Tinfall.Engine.Timing;

/// <summary>Frame time, game time and the time scale; everything but the unscaled values follows the scale.</summary>
public sealed class Clock
{
    private double gameTime;
    private double unscaledTime;
    private double levelStart;

    /// <summary>Game seconds of the current frame (real seconds × time scale).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>1 is normal speed, 0.5 half speed, 0 stops game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since the program started.</summary>
    public float Now => (float)gameTime;

    /// <summary><see cref="Now"/> in double precision: what timed routines compare their waits against.</summary>
    public double NowExact => gameTime;

    public float UnscaledNow => (float)unscaledTime;

    /// <summary><see cref="UnscaledNow"/> in double precision.</summary>
    public double UnscaledNowExact => unscaledTime;

    /// <summary>Game seconds since the current scene finished loading.</summary>
    public float LevelTime => (float)(gameTime - levelStart);

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        unscaledTime += realDelta;
        gameTime += DeltaTime;
    }

    internal void MarkLevelStart() => levelStart = gameTime;
}
