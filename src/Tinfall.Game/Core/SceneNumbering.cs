using System.Globalization;

namespace Tinfall.Game.Core;

/// <summary>How scenes and levels are numbered: level N is the scene named "N" at build index N + 2, the next
/// and previous scenes are the neighbours in build order, and backdrops go by bands of thirty levels.</summary>
/// <remarks>Every rule of the numbering lives here; code and tests ask this class rather than add or subtract 2.</remarks>
public static class SceneNumbering
{
    /// <summary>Build index minus level number: the start-up loader, the title and the menu come first.</summary>
    public const int LevelOffset = 2;

    /// <summary>Levels of the main sequence the level list and the saved keys are made for.</summary>
    public const int LevelCount = 306;

    /// <summary>Levels that share one backdrop, and how many bands have one.</summary>
    public const int BackdropBandSize = 30;
    public const int BackdropBands = 5;

    /// <summary>The main sequence ends in goal-ball levels: from this one to its last, the levels are played with the
    /// goal ball instead of the slingshot.</summary>
    public const int FirstGoalBallLevel = 256;

    /// <summary>What the goal-ball mode's level scenes are named before their number.</summary>
    public const string GoalLevelPrefix = "Level ";

    public static int LevelNumberOf(int buildIndex) => buildIndex - LevelOffset;

    public static int BuildIndexOf(int level) => level + LevelOffset;

    /// <summary>The scene after this one in build order (the next level from a level).</summary>
    public static int Next(int buildIndex) => buildIndex + 1;

    public static int Previous(int buildIndex) => buildIndex - 1;

    /// <summary>A main-sequence level's scene name: its number in decimal, no leading zeros.</summary>
    public static string LevelName(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A goal-ball level's scene name, which is also its key in the preferences store.</summary>
    public static string GoalLevelName(int level) => GoalLevelPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number of a goal-ball level from its scene name ("Level 7" → 7); null for any other name.</summary>
    public static int? GoalLevelNumber(string sceneName) =>
        sceneName.StartsWith(GoalLevelPrefix, StringComparison.Ordinal)
        && int.TryParse(sceneName.AsSpan(GoalLevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    /// <summary>Whether a level scene is played with the goal ball: the goal-ball mode's "Level N" and the main
    /// sequence's last levels.</summary>
    public static bool IsGoalBallLevel(string sceneName) =>
        GoalLevelNumber(sceneName) != null
        || (int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= FirstGoalBallLevel && n <= LevelCount
            && LevelName(n) == sceneName);

    /// <summary>The backdrop entry for a build index: bands of thirty from build index 2; null before and after them.</summary>
    public static int? BackdropBand(int buildIndex)
    {
        var fromFirst = buildIndex - LevelOffset;
        return fromFirst >= 0 && fromFirst < BackdropBands * BackdropBandSize ? fromFirst / BackdropBandSize : null;
    }
}
