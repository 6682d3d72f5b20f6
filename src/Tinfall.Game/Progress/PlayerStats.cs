using Tinfall.Engine.Core;
using Tinfall.Engine.Storage;

namespace Tinfall.Game.Progress;

/// <summary>The player's stats and achievements, kept in <see cref="FileName"/> in the data folder.</summary>
/// <remarks>
/// The file is kept by the same store as the saved progress, so it is written atomically, at most once a frame, and
/// a damaged one is set aside and counting starts afresh: the progress itself lives elsewhere and is never touched.
/// Counts change as attempts end, not every frame; the time played is added up and stored as whole seconds.
/// </remarks>
public sealed class PlayerStats
{
    public const string FileName = "stats.json";

    public const string Damaged = "Stats couldn't be read: they start afresh (the old file is kept); your progress is safe";

    private const string BallsThrownKey = "ballsThrown";
    private const string TinsDownKey = "tinsDown";
    private const string SecondsKey = "secondsPlayed";
    private const string RunKey = "firstBallRun";
    private const string LongestRunKey = "longestFirstBallRun";
    private const string ShownPrefix = "showMeSeen ";
    private const string WonAfterShownPrefix = "wonAfterShowMe ";
    private const string AchievementPrefix = "achievement ";

    private readonly PrefsStore store;
    private double unsavedSeconds;

    private PlayerStats(PrefsStore store) => this.store = store;

    public static PlayerStats InMemory() => new(PrefsStore.InMemory());

    /// <summary>The stats in <paramref name="path"/>; a damaged file is kept aside, logged, and <see cref="StartedFresh"/> says so.</summary>
    public static PlayerStats Open(string path, EngineLog log) => new(PrefsStore.Open(path, log));

    public bool StartedFresh => store.StartedFresh;

    public string? FilePath => store.FilePath;

    public int BallsThrown => store.GetInt(BallsThrownKey);

    public int TinsDown => store.GetInt(TinsDownKey);

    /// <summary>Whole seconds played in levels, what is not yet stored included.</summary>
    public long SecondsPlayed => store.GetInt(SecondsKey) + (long)unsavedSeconds;

    /// <summary>First-ball wins in a row, up to the last attempt.</summary>
    public int FirstBallRun => store.GetInt(RunKey);

    public int LongestFirstBallRun => store.GetInt(LongestRunKey);

    /// <summary>Levels won for real after their stored run was shown.</summary>
    public int LevelsWonAfterShowMe => Count(WonAfterShownPrefix);

    public bool SawShowMe(string level) => store.GetInt(ShownPrefix + level) == 1;

    public bool Has(Achievement a) => store.GetInt(AchievementPrefix + a.Id) == 1;

    public int EarnedCount => Count(AchievementPrefix);

    /// <summary>The level's stored run was shown as a ghost.</summary>
    public void ShowedShowMe(string level) => store.SetInt(ShownPrefix + level, 1);

    /// <summary>Game time in a level; stored now and then in whole seconds.</summary>
    public void AddSeconds(double seconds)
    {
        if (seconds > 0) unsavedSeconds += seconds;
    }

    /// <summary>Counts a finished attempt and returns the achievements it earned, in the card's order.</summary>
    public List<Achievement> Record(Attempt a, LevelProgress progress)
    {
        Add(BallsThrownKey, a.Shots);
        Add(TinsDownKey, a.TinsDown);
        StoreSeconds();
        if (!a.GoalBall && a.Outcome != Attempt.End.Left)
        {
            var run = a.FirstBallWin ? FirstBallRun + 1 : 0;
            store.SetInt(RunKey, run);
            if (run > LongestFirstBallRun) store.SetInt(LongestRunKey, run);
        }
        if (a.Won && SawShowMe(a.Level)) store.SetInt(WonAfterShownPrefix + a.Level, 1);

        var earned = new List<Achievement>();
        var check = new AchievementCheck(a, this, progress);
        foreach (var achievement in Achievements.All)
        {
            if (Has(achievement) || !achievement.Earned(check)) continue;
            store.SetInt(AchievementPrefix + achievement.Id, 1);
            earned.Add(achievement);
        }
        return earned;
    }

    /// <summary>Writes what changed, if anything did; called once a frame.</summary>
    public void SaveIfChanged() => store.SaveIfChanged();

    /// <summary>Stores the time played so far and writes now; on leaving a level and on quitting.</summary>
    public void Flush()
    {
        StoreSeconds();
        store.Flush();
    }

    private void StoreSeconds()
    {
        var whole = (int)Math.Min(unsavedSeconds, int.MaxValue);
        if (whole <= 0) return;
        unsavedSeconds -= whole;
        Add(SecondsKey, whole);
    }

    private void Add(string key, int amount)
    {
        if (amount <= 0) return;
        store.SetInt(key, (int)Math.Min((long)store.GetInt(key) + amount, int.MaxValue));
    }

    private int Count(string prefix)
    {
        var n = 0;
        foreach (var (key, value) in store.Snapshot())
            if (value == 1 && key.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }
}
