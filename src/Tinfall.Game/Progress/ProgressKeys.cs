using Tinfall.Engine.Storage;

namespace Tinfall.Game.Progress;

/// <summary>Saved keys of progress's own, beside the game's: skipped levels, lost attempts in a row, and the goal-ball
/// mode's wins (its "Level N" keys say only that a level is open). None is ever a level's completion key.</summary>
public static class ProgressKeys
{
    public const string SkippedPrefix = "Skipped ";
    public const string LostInARowPrefix = "LostInARow ";
    public const string WonPrefix = "Won ";

    /// <summary>Set as a lose panel's "Show me" starts its level again: the level that comes in shows its stored run
    /// first. A key, so that a recorded attempt begins with it as the game did.</summary>
    public const string ShowMePrefix = "ShowMe ";

    /// <summary>A level's best stars, 0 to 3, as the win panel showed them.</summary>
    public const string BestStarsPrefix = "BestStars ";

    public static string Skipped(string level) => SkippedPrefix + level;

    public static string LostInARow(string level) => LostInARowPrefix + level;

    public static string Won(string level) => WonPrefix + level;

    public static string ShowMe(string level) => ShowMePrefix + level;

    public static string BestStars(string level) => BestStarsPrefix + level;

    /// <summary>The best stars stored for a level, 0 to 3.</summary>
    public static int BestStarsOf(PrefsStore prefs, string level) => Math.Clamp(prefs.GetInt(BestStars(level)), 0, 3);

    /// <summary>Lost attempts at a level since it was last won.</summary>
    public static int LostInARowAt(PrefsStore prefs, string level) => Math.Max(0, prefs.GetInt(LostInARow(level)));

    /// <summary>What belongs to one session of play goes: every row of lost attempts starts afresh, and a "Show me"
    /// asked for as the last session ended is not carried into this one.</summary>
    public static void ForgetSession(PrefsStore prefs)
    {
        foreach (var key in prefs.Snapshot().Keys)
            if (key.StartsWith(LostInARowPrefix, StringComparison.Ordinal) || key.StartsWith(ShowMePrefix, StringComparison.Ordinal)) prefs.DeleteKey(key);
    }
}
