namespace Tinfall.Engine.Audio;

/// <summary>How many starts of one clip may pile up at once: the rule every backend applies the same way.</summary>
/// <remarks>
/// Two tins hit in one frame play the same samples in phase and simply add up, so they sound like one louder tin
/// and eight of them clip. A second start of a clip while an earlier one is only moments old is played quieter, and
/// later ones in that moment are dropped: the ear hears one crash either way. A crash of many different things (a
/// cannonball through a stack) is crowded the same way, more gently: a start among several others of the last tenth
/// of a second is played a little quieter (<see cref="CrowdGain"/>), so a pile-up sums to a crash and not to a clip.
/// </remarks>
public static class Headroom
{
    /// <summary>Seconds within which a start counts as piling onto the one before.</summary>
    public const float Window = 0.03f;

    /// <summary>The gain of the second start in the window (−6 dB).</summary>
    public const float SecondStartGain = 0.5f;

    /// <summary>The gain of a sound that starts while a moment has the music ducked (a knock under the win's sting):
    /// the moment is heard over whatever else the level still does.</summary>
    public const float UnderMomentGain = 0.35f;

    /// <summary>Seconds within which other sounds' starts crowd a new one.</summary>
    public const float CrowdWindow = 0.1f;

    /// <summary>The gain for a start among <paramref name="othersStarting"/> other sounds started within the crowd window (any sound).</summary>
    public static float CrowdGain(int othersStarting) => othersStarting switch
    {
        <= 1 => 1f,
        2 => 0.8f,
        3 => 0.7f,
        _ => 0.6f,
    };

    /// <summary>The gain for a start of a clip that <paramref name="recentStarts"/> of its still-sounding voices began within the window: 1, the second-start gain, or 0 (dropped).</summary>
    public static float StartGain(int recentStarts) => recentStarts switch
    {
        <= 0 => 1f,
        1 => SecondStartGain,
        _ => 0f,
    };
}
