using System.Globalization;
using Tinfall.Game.Core;

namespace Tinfall.Game.Progress;

/// <summary>What kind of level a scene is, as progress counts it, and which chapter of the main sequence it is in.</summary>
public static class LevelKinds
{
    // Each chapter spans one backdrop's levels and brings its one idea; it runs to the level before the next one's
    // first. The backdrops change at 30, 60, 90 and 120; level 150 sets the workshop's itself.
    private static readonly int[] ChapterStarts = [1, 30, 60, 90, 120, 151, 181, 211, 241, SceneNumbering.FirstGoalBallLevel];

    private static readonly string[] ChapterNames =
    [
        "Blue skies", "Sunset", "The shed", "Night", "The workshop", "The yard", "The harbour", "The attic", "The observatory", "Goal ball",
    ];

    /// <summary>The last level of the goal-ball mode, whose win ends that sequence.</summary>
    public const int LastGoalModeLevel = 60;

    public static int Chapters => ChapterStarts.Length;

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
    public static int ChapterOf(int level)
    {
        var chapter = 1;
        while (chapter < Chapters && ChapterStarts[chapter] <= level) chapter++;
        return chapter;
    }

    public static int FirstOfChapter(int chapter) => ChapterStarts[chapter - 1];

    public static int LastOfChapter(int chapter) => chapter == Chapters ? SceneNumbering.LevelCount : ChapterStarts[chapter] - 1;

    /// <summary>The chapter's name, as its header in the level list shows it.</summary>
    public static string ChapterName(int chapter) => ChapterNames[chapter - 1];
}
