using Tinfall.Engine.Scenes;
using Tinfall.Engine.Storage;
using Tinfall.Game.Core;

namespace Tinfall.Game.Progress;

/// <summary>What the saved keys say has been won: levels per chapter and per mode, and stars of stars possible.</summary>
/// <remarks>Read from the keys each time, so it can never disagree with the level list; only the levels in the build
/// count, both as won and as possible.</remarks>
public sealed class LevelProgress
{
    private readonly HashSet<int> mainWon = [];
    private readonly Dictionary<int, int> stars = [];
    private readonly List<int> mainLevels = [];

    private LevelProgress() { }

    /// <summary>Main-sequence levels won of those in the build, per chapter (index 0 is chapter 1).</summary>
    public int[] WonPerChapter { get; private set; } = [];

    public int[] LevelsPerChapter { get; private set; } = [];

    public int SlingshotWon { get; private set; }

    public int SlingshotLevels { get; private set; }

    /// <summary>The main sequence's goal-ball levels.</summary>
    public int GoalBallWon { get; private set; }

    public int GoalBallLevels { get; private set; }

    /// <summary>The goal-ball mode's own levels ("Level N").</summary>
    public int GoalModeWon { get; private set; }

    public int GoalModeLevels { get; private set; }

    public int Stars { get; private set; }

    public int StarsPossible => 3 * SlingshotLevels;

    public int TotalWon => SlingshotWon + GoalBallWon + GoalModeWon;

    /// <param name="justWon">A win whose best stars the keys may not hold yet, as its level and stars.</param>
    public static LevelProgress Read(PrefsStore prefs, IReadOnlyList<string> build, (string Level, int Stars)? justWon = null)
    {
        var p = new LevelProgress();
        var chapters = LevelKinds.Chapters;
        p.WonPerChapter = new int[chapters];
        p.LevelsPerChapter = new int[chapters];
        foreach (var scene in build)
        {
            if (SceneNumbering.GoalLevelNumber(scene) != null)
            {
                p.GoalModeLevels++;
                if (prefs.GetInt(ProgressKeys.Won(scene)) == 1 || justWon?.Level == scene) p.GoalModeWon++;
                continue;
            }
            if (LevelKinds.MainLevel(scene) is not { } n) continue;
            var won = prefs.GetInt(scene) == 1 || justWon?.Level == scene;
            var chapter = LevelKinds.ChapterOf(n) - 1;
            p.mainLevels.Add(n);
            p.LevelsPerChapter[chapter]++;
            if (won)
            {
                p.mainWon.Add(n);
                p.WonPerChapter[chapter]++;
            }
            if (LevelKinds.IsSlingshotLevel(n))
            {
                p.SlingshotLevels++;
                if (won) p.SlingshotWon++;
                var best = ProgressKeys.BestStarsOf(prefs, scene);
                if (justWon is { } j && j.Level == scene) best = Math.Max(best, Math.Clamp(j.Stars, 0, 3));
                p.stars[n] = best;
                p.Stars += best;
            }
            else
            {
                p.GoalBallLevels++;
                if (won) p.GoalBallWon++;
            }
        }
        return p;
    }

    public bool IsWon(int level) => mainWon.Contains(level);

    /// <summary>The player's next level, by the level list's own rule (a level is open when the one before it was won
    /// or skipped, or it is the first): the first open level neither won nor skipped, or the last open one when there
    /// is none. Only levels the build holds count.</summary>
    public static int FurthestOpenLevel(PrefsStore prefs, SceneManager scenes)
    {
        var last = 1;
        for (var n = 1; n <= SceneNumbering.LevelCount; n++)
        {
            var open = n == 1 || Passed(prefs, SceneNumbering.LevelName(n - 1));
            if (!open || !scenes.Exists(SceneNumbering.LevelName(n))) break;
            last = n;
            if (!Passed(prefs, SceneNumbering.LevelName(n))) return n;
        }
        return last;
    }

    private static bool Passed(PrefsStore prefs, string level) => prefs.GetInt(level) == 1 || prefs.GetInt(ProgressKeys.Skipped(level)) == 1;

    /// <summary>Every level of the chapter in the build won, each slingshot level of it with three stars.</summary>
    public bool ChapterAllThreeStars(int chapter) => ChapterAll(chapter, n => mainWon.Contains(n) && (!LevelKinds.IsSlingshotLevel(n) || stars[n] == 3));

    /// <summary>Every level of the chapter in the build won.</summary>
    public bool ChapterAllWon(int chapter) => ChapterAll(chapter, mainWon.Contains);

    private bool ChapterAll(int chapter, Func<int, bool> holds)
    {
        var any = false;
        foreach (var n in mainLevels)
        {
            if (LevelKinds.ChapterOf(n) != chapter) continue;
            any = true;
            if (!holds(n)) return false;
        }
        return any;
    }
}
