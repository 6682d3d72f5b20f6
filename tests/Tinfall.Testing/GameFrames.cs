namespace Tinfall.Testing;

/// <summary>The one rule by which tests turn game time into frames of the headless host.</summary>
public static class GameFrames
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The whole frames that cover <paramref name="seconds"/> of game time: 1 s is 60 frames, 1.1 s is 66,
    /// and a wait of 1.1 s is over at the end of the last of them. A sliver of float error does not add a frame.</summary>
    public static int For(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds * 60f - 1e-3f));
}
