/*
 * Holds the fixed table of achievements, each pairing the player's text with a condition on an
 * AchievementCheck. PlayerStats.Record adds the finished attempt to its counts, then walks the
 * table, passes over what is already held, and marks and returns whatever else its condition
 * grants. The conditions keep no state: they read the attempt, the stats and the progress handed
 * to them.
 */
using Tinfall.Game.Core;

namespace Tinfall.Game.Progress;

/// <summary>Every achievement, in the order the card lists them. Each icon is content/art/achievement-ID.svg.</summary>
public static class Achievements
{
    /// <summary>
    /// Like the other thresholds here, it feeds both the description and the condition, so the two
    /// change together.
    /// </summary>
    public const int TinCollector = 500;
    public const int Century = 100;
    /// <summary>
    /// A slingshot level gives at most 3 stars, so 100 takes at least 34 levels.
    /// </summary>
    public const int Starry = 100;
    /// <summary>
    /// A slingshot loss or a later-ball win sets the run back to 0; goal-ball attempts and
    /// abandoned ones leave it as it was.
    /// </summary>
    public const int Sharpshooter = 5;
    public const int Deadeye = 10;
    public const int FiveInOne = 5;

    /// <summary>
    /// Totals are compared with &gt;= because one attempt can jump past a threshold, as from 498
    /// tins to 503. Descriptions are built once, when the class initialises: chapter two starts at
    /// 30, so "Chapter one" reads "1 to 29".
    /// </summary>
    public static readonly IReadOnlyList<Achievement> All =
    [
        Make("first-tin", "First tin", "Knock down a tin", c => c.Stats.TinsDown >= 1),
        Make("first-win", "Cleared!", "Win a level", c => c.Last.Won),
        Make("ace", "Ace", "Win a level with its first ball", c => c.Last.FirstBallWin),
        Make("last-ball", "Last chance", "Win a level with its last ball", c => c.Last.LastBallWin),
        Make("five-in-one", "Five in one", $"Knock down {FiveInOne} tins with one ball", c => c.Last.MostTinsOneBall >= FiveInOne),
        Make("steady-hands", "Steady hands", "Win a level with a bomb in it", c => c.Last.Won && c.Last.HadBomb),
        Make("sharpshooter", "Sharpshooter", $"{Sharpshooter} first-ball wins in a row", c => c.Stats.FirstBallRun >= Sharpshooter),
        Make("deadeye", "Deadeye", $"{Deadeye} first-ball wins in a row", c => c.Stats.FirstBallRun >= Deadeye),
        Make("tin-collector", "Tin collector", $"Knock down {TinCollector} tins", c => c.Stats.TinsDown >= TinCollector),
        Make("starry", "Starry sky", $"Hold {Starry} stars", c => c.Progress.Stars >= Starry),
        Make("chapter-one", "Chapter one", $"Win every level from 1 to {LevelKinds.LastOfChapter(1)}", c => c.Progress.ChapterAllWon(1)),
        Make("golden-chapter", "Golden chapter", "Three stars on every level of a chapter",
            c => Enumerable.Range(1, LevelKinds.Chapters).Any(c.Progress.ChapterAllThreeStars)),
        Make("century", "Century", $"Win {Century} levels", c => c.Progress.TotalWon >= Century),
        Make("into-the-cup", "Into the cup", "Win a goal-ball level", c => c.Last.Won && c.Last.GoalBall),
        Make("on-its-own", "On its own", "Win a goal-ball level with no power-up", c => c.Last.Won && c.Last.GoalBall && c.Last.ByGoalBall && !c.Last.PowerUpUsed),
        Make("last-pull", "Last pull", $"Win level {SceneNumbering.FirstGoalBallLevel - 1}, the last slingshot level",
            c => c.Last.Won && c.Last.Level == SceneNumbering.LevelName(SceneNumbering.FirstGoalBallLevel - 1)),
        Make("end-of-the-line", "End of the line", $"Win level {SceneNumbering.LevelCount}, the very last",
            c => c.Last.Won && c.Last.Level == SceneNumbering.LevelName(SceneNumbering.LevelCount)),
        Make("cup-final", "Cup final", $"Win the goal-ball mode's Level {LevelKinds.LastGoalModeLevel}",
            c => c.Last.Won && c.Last.Level == SceneNumbering.GoalLevelName(LevelKinds.LastGoalModeLevel)),
        Make("quick-study", "Quick study", "Win a level after Show me showed it", c => c.Last.Won && c.Stats.SawShowMe(c.Last.Level)),
        Make("back-for-it", "Back for it", "Win a level you had skipped", c => c.Last.Won && c.Last.WasSkipped),
    ];

    /// <summary>
    /// Matches the id exactly, case included; an unknown id gives null.
    /// </summary>
    public static Achievement? Find(string id)
    {
        foreach (var a in All)
            if (a.Id == id) return a;
        return null;
    }

    /// <summary>
    /// The id names the icon and is also part of the saved key, so renaming one makes an earned
    /// achievement count as unearned.
    /// </summary>
    private static Achievement Make(string id, string title, string description, Func<AchievementCheck, bool> earned) =>
        new(id, title, description, "achievement-" + id, earned);
}
