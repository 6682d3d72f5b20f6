namespace Tinfall.Engine.Services.Ads;

/// <summary>How often a network lets a loaded full-screen ad be shown: a frequency cap, a quiet start for a fresh
/// installation, and ads only where a level has just ended.</summary>
/// <remarks>
/// Seconds are seconds of play (real time while the game runs); results are level results, reported by the game
/// through <see cref="IAdBreaks"/>. <see cref="None"/> lets every loaded ad show.
/// </remarks>
public sealed record AdPacing
{
    /// <summary>Seconds of play from one full-screen ad to the next.</summary>
    public float SecondsBetween { get; init; }

    /// <summary>Level results from one full-screen ad to the next; with <see cref="SecondsBetween"/>, whichever comes later.</summary>
    public int ResultsBetween { get; init; }

    /// <summary>Seconds of play of a fresh installation with no full-screen ad.</summary>
    public float FreeSeconds { get; init; }

    /// <summary>Level results of a fresh installation with no full-screen ad: the first may come with the next one.</summary>
    public int FreeResults { get; init; }

    /// <summary>Full-screen ads only in a scene where a level result has come: never in a menu, never mid-level.</summary>
    public bool AtResultsOnly { get; init; }

    public static AdPacing None { get; } = new();

    public bool Paces => SecondsBetween > 0 || ResultsBetween > 0 || FreeSeconds > 0 || FreeResults > 0 || AtResultsOnly;

    /// <summary>Whether a loaded full-screen ad may be shown now.</summary>
    /// <param name="played">Seconds of play of this installation.</param>
    /// <param name="results">Level results of this installation.</param>
    /// <param name="last">Seconds and results at the last full-screen ad shown, or null for none yet.</param>
    /// <param name="resultHere">A level result has come in the scene that is up.</param>
    public bool Allows(float played, int results, (float Seconds, int Results)? last, bool resultHere)
    {
        if (AtResultsOnly && !resultHere) return false;
        if (played < FreeSeconds || (FreeResults > 0 && results <= FreeResults)) return false;
        if (last is not { } l) return true;
        return played - l.Seconds >= SecondsBetween && results - l.Results >= ResultsBetween;
    }

    /// <summary>Throws an <see cref="ArgumentException"/> naming the first value that makes no sense.</summary>
    public void Validate()
    {
        static void Seconds(string name, float v)
        {
            if (!float.IsFinite(v) || v < 0) throw new ArgumentException($"ad settings: {name} expects 0 or more seconds, got {v}");
        }
        static void Count(string name, int v)
        {
            if (v < 0) throw new ArgumentException($"ad settings: {name} expects 0 or more level results, got {v}");
        }
        Seconds(nameof(SecondsBetween), SecondsBetween);
        Seconds(nameof(FreeSeconds), FreeSeconds);
        Count(nameof(ResultsBetween), ResultsBetween);
        Count(nameof(FreeResults), FreeResults);
    }
}
