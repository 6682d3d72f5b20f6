namespace Tinfall.Engine.Audio;

/// <summary>How many starts of one clip may pile up at once: the rule every backend applies the same way.</summary>
/// <remarks>
/// Two tins hit in one frame play the same samples in phase and simply add up, so they sound like one louder tin
/// and eight of them clip. A second start of a clip while an earlier one is only moments old is played quieter, and
/// later ones in that moment are dropped: the ear hears one crash either way.
/// </remarks>
public static class Headroom
{
    /// <summary>Seconds within which a start counts as piling onto the one before.</summary>
    public const float Window = 0.03f;

    /// <summary>The gain of the second start in the window (−6 dB).</summary>
    public const float SecondStartGain = 0.5f;

    /// <summary>The gain for a start of a clip that <paramref name="recentStarts"/> of its still-sounding voices began within the window: 1, the second-start gain, or 0 (dropped).</summary>
    public static float StartGain(int recentStarts) => recentStarts switch
    {
        <= 0 => 1f,
        1 => SecondStartGain,
        _ => 0f,
    };
}
