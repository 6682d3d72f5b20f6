using System.Globalization;
using Tinfall.Game.Core;

namespace Tinfall.Game.Progress;

/// <summary>What kind of level a scene is, as progress counts it, and which chapter of the main sequence it is in.</summary>
/// <remarks>The main sequence comes in chapters of <see cref="ChapterSize"/>; the few levels past the last whole
/// chapter belong to it, so the sequence has <see cref="Chapters"/> chapters and none of a handful of levels.</remarks>
public static class LevelKinds
{
    public const int ChapterSize = 30;

    /// <summary>The last level of the goal-ball mode, whose win ends that sequence.</summary>
    public const int LastGoalModeLevel = 60;

    public static int Chapters => Math.Max(1, SceneNumbering.LevelCount / ChapterSize);

    /// <summary>The main sequence's level number of a scene ("21" → 21); null for any other scene.</summary>
    public static int? MainLevel(string scene) =>
        int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= SceneNumbering.LevelCount
        && SceneNumbering.LevelName(n) == scene ? n : null;

    /// <summary>A main-sequence level played with the slingshot (either one), which a win rates with stars.</summary>
    public static bool IsSlingshotLevel(int level) => level >= 1 && level < SceneNumbering.FirstGoalBallLevel;

    /// <summary>Any level played with the goal ball: the main sequence's last ones and the goal-ball mode's own.</summary>
    public static bool IsGoalBallLevel(string scene) => SceneNumbering.IsGoalBallLevel(scene);

    /// <summary>Whether a scene is a level at all, of either sequence.</summary>
    public static bool IsLevel(string scene) => MainLevel(scene) != null || SceneNumbering.GoalLevelNumber(scene) != null;

    /// <summary>The chapter of a main-sequence level, 1 to <see cref="Chapters"/>.</summary>
    public static int ChapterOf(int level) => Math.Clamp((level - 1) / ChapterSize + 1, 1, Chapters);

    public static int FirstOfChapter(int chapter) => (chapter - 1) * ChapterSize + 1;

    public static int LastOfChapter(int chapter) => chapter == Chapters ? SceneNumbering.LevelCount : chapter * ChapterSize;
}
