using Tinfall.Engine.Storage;
using Tinfall.Game.Core;

namespace Tinfall.Game.Progress;

/// <summary>Levels of the main sequence passed by without a win: a skip opens the next level on the list and writes
/// no completion key, so a skipped level never counts as won. A win of it later takes the skip back.</summary>
/// <remarks>At most <see cref="MaxStanding"/> skips stand at once; the next must wait until one of them is won.</remarks>
public static class Skips
{
    public const int MaxStanding = 3;

    public enum Refusal { None, NotMainSequence, LastLevel, AlreadyWon, AlreadySkipped, TooMany }

    public static bool IsSkipped(PrefsStore prefs, string level) => prefs.GetInt(ProgressKeys.Skipped(level)) == 1;

    /// <summary>The levels that stand skipped, in order.</summary>
    public static List<int> Standing(PrefsStore prefs)
    {
        var levels = new List<int>();
        for (var n = 1; n <= SceneNumbering.LevelCount; n++)
            if (IsSkipped(prefs, SceneNumbering.LevelName(n))) levels.Add(n);
        return levels;
    }

    /// <summary>Why <paramref name="level"/> may not be skipped now, or <see cref="Refusal.None"/>.</summary>
    public static Refusal Check(PrefsStore prefs, string level)
    {
        if (LevelKinds.MainLevel(level) is not { } n) return Refusal.NotMainSequence;
        if (n >= SceneNumbering.LevelCount) return Refusal.LastLevel;
        if (prefs.GetInt(level) == 1) return Refusal.AlreadyWon;
        if (IsSkipped(prefs, level)) return Refusal.AlreadySkipped;
        return Standing(prefs).Count >= MaxStanding ? Refusal.TooMany : Refusal.None;
    }

    /// <summary>Marks <paramref name="level"/> skipped when it may be; true when it was.</summary>
    public static bool Skip(PrefsStore prefs, string level)
    {
        if (Check(prefs, level) != Refusal.None) return false;
        prefs.SetInt(ProgressKeys.Skipped(level), 1);
        return true;
    }

    /// <summary>A real win of <paramref name="level"/>: its skip, if it had one, is taken back.</summary>
    public static void Won(PrefsStore prefs, string level)
    {
        var key = ProgressKeys.Skipped(level);
        if (prefs.HasKey(key)) prefs.DeleteKey(key);
    }
}
