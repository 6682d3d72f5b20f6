using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Levels;

/// <summary>Every shipped level is winnable with its stored run, and none decides itself without a shot.</summary>
public sealed class LevelSolutionTests
{
    // After the last scripted event: a ball's rest check (2 s), the win check and the result delay (2 s).
    private const int FramesAfterLastEvent = 600;

    private static string Content => GameSetup.DefaultContentRoot();

    private static string SolutionsDir => Path.Combine(Content, "solutions");

    public static TheoryData<string> Solutions()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(SolutionsDir, "*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    public static TheoryData<string> NumberedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in BuildList())
            if (IsLevel(name)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_stored_run_wins_the_level_and_saves_it_as_cleared(string level)
    {
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(SolutionsDir, level + ".txt")), level + ".txt");
        using var host = Start(level, script);
        var last = script.Events.Count == 0 ? 0 : script.Events[^1].Frame;

        var won = host.RunUntil(() => host.Logged("YouWin!"), last + FramesAfterLastEvent);

        Assert.True(won, $"level {level}: no YouWin! by frame {host.Runtime.Time.FrameCount}; log:\n{string.Join("\n", host.Lines)}");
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

        host.Run(down.Frame - 1);

        var ball = host.Runtime.FindWithTag(Tags.Player);
        Assert.NotNull(ball);
        Assert.InRange(Vector2.Distance(ball.Transform.Position.XY(), down.Position), 0f, 0.3f);
    }

    [Fact]
    public void Every_numbered_level_in_the_build_list_has_a_stored_run()
    {
        var levels = BuildList().Where(IsLevel).ToList();
        var missing = levels.Where(l => !File.Exists(Path.Combine(SolutionsDir, l + ".txt"))).ToList();

        Assert.NotEmpty(levels);
        Assert.True(missing.Count == 0, "no stored run for level(s) " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(NumberedLevels))]
    public void Left_alone_for_twenty_seconds_a_level_keeps_every_tin_standing(string level)
    {
        using var host = Start(level, InputScript.Empty);

        host.Run(1200);

        var gm = host.Runtime.FindObjectOfType<GameManagerNew>();
        Assert.NotNull(gm);
        var pins = host.Runtime.FindObjectsOfType<Pins>().Count;
        Assert.True(pins > 0, $"level {level} has no tins");
        Assert.Equal(pins, gm.noOfPins);
        Assert.False(gm.stop, $"level {level} decided itself");
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("Stars-", StringComparison.Ordinal) || l == "GameOver");
    }

    private static HeadlessHost Start(string level, InputScript script)
    {
        var host = new HeadlessHost(seed: 1);
        ShippedContent.Configure(host.Runtime);
        host.Script = script;
        Assert.True(host.Start(level), $"level {level} did not load; log:\n{string.Join("\n", host.Lines)}");
        return host;
    }

    private static IReadOnlyList<string> BuildList()
    {
        using var host = new HeadlessHost();
        ShippedContent.Configure(host.Runtime);
        return host.Runtime.Scenes.BuildList.ToList();
    }

    private static bool IsLevel(string name) => name.Length > 0 && name.All(char.IsAsciiDigit);
}
