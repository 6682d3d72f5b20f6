/*
 * Replays the stored input script of each shipped level and checks that it wins, and leaves levels
 * untouched to check that they do not decide themselves. Level names come from two places, the
 * files in the solutions folder and the build list, and are split into slingshot and goal levels
 * by IsLevel and IsGoalLevel. The StoredRunReplays fixture hands out finished replays, while tests
 * that need a host at a certain frame open their own through Start. A slingshot run is won when
 * YouWin! is logged, a goal run when the level's key is saved as 1.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Help;
using Tinfall.Game.Rules;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Tinfall.Game.Tests.Levels;

/// <summary>Every shipped level is winnable with its stored run, and none decides itself without a shot.</summary>
public sealed class LevelSolutionTests(StoredRunReplays replays, ITestOutputHelper output) : IClassFixture<StoredRunReplays>
{
    private const int FramesAfterLastEvent = GhostRun.FramesAfterLastEvent;

    private const int GoalFramesAfterTap = GhostRun.GoalFramesAfterTap;

    // After the goal ball's completion: its 3 s before the next scene.
    private const int GameFramesUntilNextScene = 200;

    private static string Content => GameSetup.DefaultContentRoot();

    internal static string SolutionsDir => Path.Combine(Content, "solutions");

    public static TheoryData<string> Solutions() => StoredRuns(IsLevel);

    public static TheoryData<string> GoalSolutions() => StoredRuns(IsGoalLevel);

    /// <summary>
    /// Names the runs of one kind after their files. Directory order is not guaranteed, so the
    /// names are sorted; being ordinal, the sort puts 100 before 13.
    /// </summary>
    private static TheoryData<string> StoredRuns(Func<string, bool> kind)
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(SolutionsDir, "*.txt").Order(StringComparer.Ordinal))
            if (kind(Path.GetFileNameWithoutExtension(file))) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    /// <summary>
    /// Taken from the build list and not from the stored files, so a goal level is tested here even
    /// when it has no run.
    /// </summary>
    public static TheoryData<string> GoalLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in BuildList())
            if (IsGoalLevel(name)) data.Add(name);
        return data;
    }

    /// <summary>
    /// Also feeds the other level tests. Build list levels come first and stored runs only add
    /// names not yet there, so no file brings a level in twice.
    /// </summary>
    public static TheoryData<string> NumberedLevels()
    {
        var data = new TheoryData<string>();
        var levels = BuildList().Where(IsLevel).ToList();
        // Levels with a stored run that the build list does not hold yet are checked too.
        foreach (var file in Directory.GetFiles(SolutionsDir, "*.txt").Order(StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(file) is var name && IsLevel(name) && !levels.Contains(name)) levels.Add(name);
        foreach (var name in levels) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public async Task The_stored_run_wins_the_level_and_saves_it_as_cleared(string level)
    {
        // The replay belongs to the class fixture, so the host is only read here and not disposed.
        var (host, won, _, frame, took) = await replays.Of(level);
        output.WriteLine($"{level}: replayed in {took.TotalSeconds:0.00} s");

        Assert.True(won, $"level {level}: no YouWin! by frame {frame}; log:\n{string.Join("\n", host.Lines)}");
        Assert.Equal(1, host.Runtime.Prefs.GetInt(level));
        Assert.DoesNotContain("GameOver", host.Lines);
    }

    // The win panel rates 3, 2 or 1 balls left and shows nothing for more, so a level granting a fourth ball
    // would give a first-ball clear no star at all.
    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_stored_run_earns_stars_on_the_win_panel(string level)
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(SolutionsDir, level + ".txt")), level + ".txt");
        using var host = Start(level, script);
        // Read before the run is played, so this is the number the level grants and not what the
        // shots leave.
        var balls = host.Runtime.FindObjectOfType<GameManagerNew>()!.noOfBalls;
        var last = script.Events.Count == 0 ? 0 : script.Events[^1].Frame;

        host.RunUntil(() => host.Logged("YouWin!"), last + FramesAfterLastEvent);

        Assert.InRange(balls, 1, 3);
        Assert.InRange(host.Runtime.Prefs.GetInt(PrefKeys.Stars), 1, 3);
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_stored_run_first_presses_the_ball_where_it_rests(string level)
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(SolutionsDir, level + ".txt")), level + ".txt");
        var down = script.Events.First(e => e.Verb == InputScript.Verb.Down);
        using var host = Start(level, InputScript.Empty);

        // Stops one frame short of the first press, with no input given: for a press at frame 61
        // it runs 60 frames. The ball is then where the stored press expects it, within 0.3.
        host.Frames(down.Frame - 1);

        var ball = host.Runtime.FindWithTag(Tags.Player);
        Assert.NotNull(ball);
        Assert.InRange(Vector2.Distance(ball.Transform.Position.XY(), down.Position), 0f, 0.3f);
    }

    [Theory]
    [MemberData(nameof(GoalSolutions))]
    public async Task The_stored_run_brings_the_goal_ball_home_and_the_next_scene_follows(string level)
    {
        var build = BuildList().ToList();
        var at = build.IndexOf(level);
        // The level after this one in the build list; the last level has none and falls back to
        // the level selection.
        var next = at + 1 < build.Count ? build[at + 1] : SceneNames.LevelSelection;

        var (host, completed, byTheGoalBall, frame, took) = await replays.Of(level);
        output.WriteLine($"{level}: replayed in {took.TotalSeconds:0.00} s");

        Assert.True(completed, $"{level}: not completed by frame {frame}; log:\n{string.Join("\n", host.Lines)}");
        Assert.True(byTheGoalBall, $"{level}: completed, but not by the goal ball touching the goal");
        // Play goes straight on only from one goal level to another. When a scene of another kind
        // comes next in the list, the level selection opens instead.
        Assert.Equal(IsGoalLevel(next) ? next : SceneNames.LevelSelection, host.Runtime.Scenes.ActiveName);
    }

    [Theory]
    [MemberData(nameof(GoalLevels))]
    public void Left_alone_for_twenty_seconds_a_goal_level_keeps_its_ball_in_the_hands(string level)
    {
        using var host = Start(level, InputScript.Empty);

        // Twenty seconds at sixty frames a second.
        host.Frames(1200);

        var ball = host.Runtime.FindObjectOfType<PlayerScript>();
        Assert.NotNull(ball);
        Assert.False(ball.balltapped);
        Assert.False(ball.comp);
        Assert.Equal(0, host.Runtime.Prefs.GetInt(level));
        Assert.Equal(level, host.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public async Task Every_stored_run_is_replayed_and_wins_and_the_wall_time_of_all_is_reported()
    {
        var wall = await replays.AllDone;
        output.WriteLine(replays.Summary(wall));

        // Both kinds of stored run are counted, so a run that was left out shows up here even if
        // the rest win.
        Assert.Equal(Solutions().Count + GoalSolutions().Count, replays.Count);
        var lost = replays.NotWon();
        Assert.True(lost.Count == 0, $"{lost.Count} stored run(s) do not win: {string.Join(", ", lost)}");
    }

    [Fact]
    public void Every_level_in_the_build_list_has_a_stored_run()
    {
        var levels = BuildList().Where(l => IsLevel(l) || IsGoalLevel(l)).ToList();
        var missing = levels.Where(l => !File.Exists(Path.Combine(SolutionsDir, l + ".txt"))).ToList();

        // An empty list would have nothing missing and let the next check pass without looking at
        // a level.
        Assert.NotEmpty(levels);
        Assert.True(missing.Count == 0, "no stored run for level(s) " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(NumberedLevels))]
    public void Left_alone_for_twenty_seconds_a_level_keeps_every_tin_standing(string level)
    {
        using var host = Start(level, InputScript.Empty);
        // The tins are counted after two frames, and the 1198 below bring the total to 1200, which
        // is twenty seconds.
        host.Frames(2);
        var standing = host.Runtime.FindObjectsOfType<Pins>().Count;

        host.Frames(1198);

        var gm = host.Runtime.FindObjectOfType<GameManagerNew>();
        Assert.NotNull(gm);
        Assert.True(standing > 0, $"level {level} has no tins");
        // A tin that falls by itself fades and is gone, taking itself off both counts: count against the start.
        Assert.True(standing == gm.noOfPins, $"level {level}: {standing - gm.noOfPins} of {standing} tins fell with no shot");
        // The manager's count and the tins still in the scene are checked separately, and both
        // must match the start.
        Assert.Equal(standing, host.Runtime.FindObjectsOfType<Pins>().Count);
        Assert.False(gm.stop, $"level {level} decided itself");
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("Stars-", StringComparison.Ordinal) || l == "GameOver");
    }

    /// <summary>Plays a slingshot level's stored run until it is won, or has run out of time after its last input.</summary>
    internal static (TestHost Host, bool Won, bool ByTheGoalBall, int Frame) RunStoredSlingshotRun(string level, InputScript script)
    {
        // The host is returned still open, so that the caller can read its log and prefs; it is
        // the caller's to dispose.
        var host = Start(level, script);
        // A script with no events is allowed and simply gets the waiting time counted from frame
        // 0.
        var last = script.Events.Count == 0 ? 0 : script.Events[^1].Frame;
        var won = host.RunUntil(() => host.Logged("YouWin!"), last + FramesAfterLastEvent);
        return (host, won, false, host.Runtime.Time.FrameCount);
    }

    /// <summary>Plays a goal level's stored run until its key is saved, then on for the scene that follows.</summary>
    internal static (TestHost Host, bool Completed, bool ByTheGoalBall, int Frame) RunStoredGoalRun(string level, InputScript script)
    {
        var host = Start(level, script);
        // Unlike the slingshot run, this needs a script with at least one event.
        var last = script.Events[^1].Frame;
        var completed = host.RunUntil(() => host.Runtime.Prefs.GetInt(level) == 1, last + GoalFramesAfterTap);
        // Taken before the extra frames below, so it is the frame of completion or of giving up.
        var frame = host.Runtime.Time.FrameCount;
        // Must be read before the frames below run: they bring in the next scene, and the ball
        // that completed this level goes with the old one.
        var byTheGoalBall = host.Runtime.FindObjectOfType<PlayerScript>() is { Completed: true };
        host.Frames(GameFramesUntilNextScene);
        return (host, completed, byTheGoalBall, frame);
    }

    /// <summary>The level as a headless run plays it: the shipped ads with their seed, as <c>--headless</c> has them.</summary>
    private static GameTestHost Start(string level, InputScript script)
    {
        var host = new GameTestHost(GameTestHost.ShippedAds(), seed: 1) { Script = script };
        // A level with a stored run may not be in the build list yet. It is added at the end, so
        // the places of the listed levels stay as they are.
        if (host.Runtime.Scenes.IndexOf(level) < 0) host.Runtime.Scenes.SetBuildList([.. host.Runtime.Scenes.BuildList, level]);
        return host.Start(level);
    }

    private static IReadOnlyList<string> BuildList()
    {
        // Opens a host just to read the list, and copies the names out before that host is
        // disposed.
        using var host = new GameTestHost(seed: 1);
        return host.Runtime.Scenes.BuildList.ToList();
    }

    /// <summary>A slingshot level of the main sequence.</summary>
    private static bool IsLevel(string name) => name.Length > 0 && name.All(char.IsAsciiDigit) && !SceneNumbering.IsGoalBallLevel(name);

    /// <summary>A level played with the goal ball: the goal mode's "Level N", or one of the main sequence's last.</summary>
    internal static bool IsGoalLevel(string name) => SceneNumbering.IsGoalBallLevel(name);
}
