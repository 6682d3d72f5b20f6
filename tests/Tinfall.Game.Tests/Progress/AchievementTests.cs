/*
 * Runs made-up attempts through PlayerStats and checks which achievements come out. Runs lists the
 * cases; Shot and Goal build their attempts, and some cases first fill the stores with earlier
 * wins and stars. The theory then plays a case's attempts in order, reading LevelProgress before
 * each is recorded. The winning ball counts among the balls left: 3 left of 3 is a first-ball win
 * with one shot, and 1 left is a win with the last ball.
 */
using Tinfall.Engine.Storage;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;

namespace Tinfall.Game.Tests.Progress;

/// <summary>Each achievement's condition, over runs of attempts played one after another.</summary>
public sealed class AchievementTests
{
    /// <summary>
    /// The levels that progress is counted over: the main sequence by number, then the goal-ball
    /// mode's own levels by their names.
    /// </summary>
    private static readonly string[] Build = [.. Enumerable.Range(1, SceneNumbering.LevelCount).Select(SceneNumbering.LevelName),
        .. Enumerable.Range(1, LevelKinds.LastGoalModeLevel).Select(SceneNumbering.GoalLevelName)];

    // A slingshot attempt: "W3/3" won with 3 balls left of 3, "L" lost, "W1/3+bomb", "t5" five tins with one ball.
    private static Attempt Shot(string level, bool won, int left = 0, int balls = 3, int tins = 1, int most = 1, bool bomb = false, bool skipped = false) => new()
    {
        Level = level, Outcome = won ? Attempt.End.Won : Attempt.End.Lost, BallsAtStart = balls, BallsLeft = left,
        Shots = balls - left + (won ? 1 : 0), TinsDown = tins, MostTinsOneBall = most, HadBomb = bomb, WasSkipped = skipped,
    };

    /// <summary>
    /// The defaults describe a win by the goal ball with no power-up, the case that earns
    /// on-its-own. Level may be a mode name such as "Level 4" or a main sequence number such as
    /// "260".
    /// </summary>
    private static Attempt Goal(string level, bool byGoalBall = true, bool power = false) => new()
    {
        Level = level, Outcome = Attempt.End.Won, GoalBall = true, ByGoalBall = byGoalBall, PowerUpUsed = power,
    };

    /// <summary>
    /// Attempts is a function so that a case can prepare the stores it is given before it returns
    /// its attempts. Earned and NotEarned need not be complete: an achievement in neither list is
    /// not checked.
    /// </summary>
    public sealed record Run(string Name, Func<PrefsStore, PlayerStats, IEnumerable<Attempt>> Attempts, string[] Earned, string[] NotEarned)
    {
        /// <summary>
        /// Gives the case a readable name in place of the record's long printout of its members.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Run> Runs() => new()
    {
        new("a loss that knocks a tin", (_, _) => [Shot("4", won: false, tins: 1)], ["first-tin"], ["first-win", "ace"]),
        new("a loss that knocks nothing", (_, _) => [Shot("4", won: false, tins: 0, most: 0)], [], ["first-tin"]),
        new("a first-ball win", (_, _) => [Shot("4", won: true, left: 3)], ["first-tin", "first-win", "ace"], ["last-ball"]),
        new("a last-ball win", (_, _) => [Shot("4", won: true, left: 1)], ["first-win", "last-ball"], ["ace"]),
        new("a one-ball level won: first, not last", (_, _) => [Shot("4", won: true, left: 1, balls: 1)], ["ace"], ["last-ball"]),
        new("five tins with one ball, lost", (_, _) => [Shot("9", won: false, tins: 6, most: 5)], ["five-in-one"], ["first-win"]),
        new("four tins with one ball", (_, _) => [Shot("9", won: true, left: 2, tins: 8, most: 4)], [], ["five-in-one"]),
        new("a bomb level won", (_, _) => [Shot("21", won: true, left: 2, bomb: true)], ["steady-hands"], []),
        new("a bomb level lost", (_, _) => [Shot("21", won: false, bomb: true)], [], ["steady-hands"]),
        new("five first-ball wins in a row", (_, _) => Enumerable.Range(1, 5).Select(n => Shot($"{n}", won: true, left: 3)), ["sharpshooter"], ["deadeye"]),
        new("a loss breaks the run", (_, _) => [.. Enumerable.Range(1, 4).Select(n => Shot($"{n}", won: true, left: 3)), Shot("5", won: false),
            Shot("5", won: true, left: 3)], [], ["sharpshooter"]),
        new("a goal level in the middle neither breaks nor lengthens it", (_, _) => [.. Enumerable.Range(1, 4).Select(n => Shot($"{n}", won: true, left: 3)),
            Goal("Level 1"), Shot("5", won: true, left: 3)], ["sharpshooter"], []),
        new("ten first-ball wins in a row", (_, _) => Enumerable.Range(1, 10).Select(n => Shot($"{n}", won: true, left: 3)), ["sharpshooter", "deadeye"], []),
        new("five hundred tins over many attempts", (_, _) => Enumerable.Range(0, 50).Select(_ => Shot("7", won: false, tins: 10, most: 3)), ["tin-collector"], []),
        new("a goal level won by the goal ball alone", (_, _) => [Goal("Level 4")], ["into-the-cup", "on-its-own", "first-win"], ["ace"]),
        new("a goal level won with a power-up", (_, _) => [Goal("260", power: true)], ["into-the-cup"], ["on-its-own"]),
        new("a goal level won by a power ball", (_, _) => [Goal("Level 4", byGoalBall: false)], ["into-the-cup"], ["on-its-own"]),
        new("the last slingshot level", (_, _) => [Shot("255", won: true, left: 2)], ["last-pull"], ["end-of-the-line"]),
        new("the last level of the main sequence", (_, _) => [Goal("306")], ["end-of-the-line"], ["last-pull", "cup-final"]),
        new("the goal-ball mode's last level", (_, _) => [Goal("Level 60")], ["cup-final"], ["end-of-the-line"]),
        new("a skipped level won later", (_, _) => [Shot("30", won: true, left: 1, skipped: true)], ["back-for-it"], []),
        new("a level won after Show me showed it", (_, stats) =>
        {
            // Level 29, which was not shown, is won first, so the mark on 30 has to outlast
            // another level's attempt.
            stats.ShowedShowMe("30");
            return [Shot("29", won: true, left: 2), Shot("30", won: true, left: 2)];
        }, ["quick-study"], []),
        new("Show me seen, the level lost", (_, stats) =>
        {
            // The same mark as above, but the attempt is lost: being shown a level earns nothing
            // by itself.
            stats.ShowedShowMe("30");
            return [Shot("30", won: false)];
        }, [], ["quick-study"]),
        new("every level of chapter one won", (prefs, _) =>
        {
            // Marks levels 1 to 28 as won, and the attempt on 29 completes the chapter. No best
            // stars are stored for them, so the golden one stays out.
            for (var n = 1; n < 29; n++) prefs.SetInt(SceneNumbering.LevelName(n), 1);
            return [Shot("29", won: true, left: 1)];
        }, ["chapter-one"], ["golden-chapter"]),
        new("one level of chapter one missing", (prefs, _) =>
        {
            // Stops at 27, so level 28 is still open when 29 is won.
            for (var n = 1; n < 28; n++) prefs.SetInt(SceneNumbering.LevelName(n), 1);
            return [Shot("29", won: true, left: 1)];
        }, [], ["chapter-one"]),
        new("three stars on every level of chapter two, the last by this win", (prefs, _) =>
        {
            for (var n = 30; n <= 59; n++) prefs.SetInt(SceneNumbering.LevelName(n), 1);
            // Levels 30 to 58 hold three stars, and 59 is left for the next line.
            for (var n = 30; n < 59; n++) prefs.SetInt(ProgressKeys.BestStars(SceneNumbering.LevelName(n)), 3);
            // The stored best of 59 stays at 2 during the test, since the loop writes the win key
            // but no stars. The third star must come from the win handed to LevelProgress.
            prefs.SetInt(ProgressKeys.BestStars("59"), 2);
            return [Shot("59", won: true, left: 3)];
        }, ["golden-chapter"], ["chapter-one"]),
        new("a chapter at three stars but for one", (prefs, _) =>
        {
            for (var n = 30; n <= 59; n++) prefs.SetInt(SceneNumbering.LevelName(n), 1);
            // Level 44 is held at two stars, and a perfect win on 59 cannot make up for it.
            for (var n = 30; n <= 59; n++) prefs.SetInt(ProgressKeys.BestStars(SceneNumbering.LevelName(n)), n == 44 ? 2 : 3);
            return [Shot("59", won: true, left: 3)];
        }, [], ["golden-chapter"]),
        new("a hundred stars held", (prefs, _) =>
        {
            // 34 levels at three stars make 102. The attempt is a loss, so the stars already
            // stored have to be enough.
            for (var n = 1; n <= 34; n++) prefs.SetInt(ProgressKeys.BestStars(SceneNumbering.LevelName(n)), 3);
            return [Shot("35", won: false)];
        }, ["starry"], []),
        new("a hundred levels won, the goal-ball mode's among them", (prefs, _) =>
        {
            for (var n = 1; n <= 90; n++) prefs.SetInt(SceneNumbering.LevelName(n), 1);
            // 90 main levels and 9 of the mode make 99; the win on Level 10 is the hundredth.
            for (var n = 1; n <= 9; n++) prefs.SetInt(ProgressKeys.Won(SceneNumbering.GoalLevelName(n)), 1);
            // The mode's own "Level N" keys say only that a level is open: they win nothing.
            for (var n = 1; n <= 40; n++) prefs.SetInt(SceneNumbering.GoalLevelName(n), 1);
            return [Goal("Level 10")];
        }, ["century"], []),
        new("ninety-nine levels won", (prefs, _) =>
        {
            // 90 stored wins and the win on Level 10 make 91. If the 40 open keys below counted as
            // wins, the total would pass a hundred.
            for (var n = 1; n <= 90; n++) prefs.SetInt(SceneNumbering.LevelName(n), 1);
            for (var n = 1; n <= 40; n++) prefs.SetInt(SceneNumbering.GoalLevelName(n), 1);
            return [Goal("Level 10")];
        }, [], ["century"]),
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void An_achievement_is_earned_when_its_condition_holds_and_only_then(Run run)
    {
        // New stores for each case, so that no streak, win or star carries over from another.
        var prefs = PrefsStore.InMemory();
        var stats = PlayerStats.InMemory();
        var earned = new List<string>();
        // Calling Attempts runs the case's preparation, so the stores are filled before the first
        // attempt is recorded.
        foreach (var attempt in run.Attempts(prefs, stats).ToList())
        {
            // The keys a real win leaves behind, as the level's own result panel writes them.
            if (attempt.Won && LevelKinds.MainLevel(attempt.Level) != null) prefs.SetInt(attempt.Level, 1);
            // Read after the win key is written, and told of the win and its balls left so that
            // this attempt's stars count. A loss passes null.
            var progress = LevelProgress.Read(prefs, Build, attempt.Won ? (attempt.Level, attempt.BallsLeft) : null);
            // Record returns what this attempt newly earned; collecting it over the whole run lets
            // the check below catch one given twice.
            earned.AddRange(stats.Record(attempt, progress).Select(a => a.Id));
        }

        foreach (var id in run.Earned) Assert.Contains(id, earned);
        foreach (var id in run.NotEarned) Assert.DoesNotContain(id, earned);
        Assert.Equal(earned.Distinct().Count(), earned.Count); // each once
        Assert.All(earned, id => Assert.True(stats.Has(Achievements.Find(id)!)));
    }

    [Fact]
    public void Every_achievement_has_its_icon_in_the_art_and_a_key_of_its_own()
    {
        var art = Path.Combine(Fixtures.ShippedContent.Root, "art");
        // Ids tell the achievements apart, so two sharing one would make the distinct count
        // smaller than the total.
        Assert.Equal(Achievements.All.Count, Achievements.All.Select(a => a.Id).Distinct().Count());
        Assert.All(Achievements.All, a => Assert.True(File.Exists(Path.Combine(art, a.Icon + ".svg")), $"no art for {a.Id}"));
    }
}
