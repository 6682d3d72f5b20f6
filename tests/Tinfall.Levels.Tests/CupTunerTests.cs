using Tinfall.Engine.Hosting;
using Tinfall.Game;
using Tinfall.Levels.Scenes;

namespace Tinfall.Levels.Tests;

/// <summary>The tuner moves a goal level's cup until the level needs a move and one wins, in a scratch copy of the
/// content and the tables.</summary>
public sealed class CupTunerTests : IDisposable
{
    private readonly string repo = Directory.CreateTempSubdirectory("tinfall-tune-").FullName;
    private readonly string content;
    private readonly string data;

    public CupTunerTests()
    {
        var root = GameSetup.DefaultContentRoot();
        content = Path.Combine(repo, "content");
        ScratchContent.Copy(root, content);
        data = GeneratedScenes.DataFolder(content);
        Directory.CreateDirectory(data);
    }

    public void Dispose() => Directory.Delete(repo, recursive: true);

    [Fact]
    public void A_cup_the_ball_falls_into_by_itself_moves_to_where_a_move_wins()
    {
        // Dropped straight down, the ball lands in the cup's funnel: no move is needed there.
        Table("""{ "ball": 0, "goal": [0, -3.6], "items": [ { "kind": "plank", "name": "Plank", "at": [-4, 0.5], "angle": -20, "box": [-5, 1, -0.5, 1.5] } ] }""");
        File.WriteAllText(Path.Combine(data, GoalSequence.Mode.CupsFile), """{ "1": 0 }""");

        var cup = CupTuner.Tune(content, data, "Level 1");

        Assert.NotNull(cup);
        Assert.True(Math.Abs(cup.Value.Value) >= 0.5, $"the cup stayed under the ball, at {cup}");
        Assert.Equal(cup.Value.ToString(), CupFile.Read(Path.Combine(data, GoalSequence.Mode.CupsFile))[1].ToString());
        Assert.Contains($"\"position\": [\n    {cup},\n    -3.6\n   ]", File.ReadAllText(GeneratedScenes.PathOf(content, "Level 1")));
        var run = File.ReadAllText(Path.Combine(content, "solutions", "Level 1.txt"));
        Assert.True(Wins(run), "the run the tuner wrote does not win:\n" + run);
        Assert.False(Wins(TapOnly(run)), "tapping the ball alone wins too:\n" + TapOnly(run));
    }

    [Fact]
    public void A_level_no_cup_place_can_make_need_a_move_gets_its_designed_cup_back_and_loses_its_run()
    {
        // Nothing to move: wherever the cup stands, the ball either falls in by itself or misses.
        Table("""{ "ball": 0, "goal": [6.5, -3.6], "items": [] }""");
        File.WriteAllText(Path.Combine(data, GoalSequence.Mode.CupsFile), """{ "1": 2.0 }""");
        var runPath = Path.Combine(content, "solutions", "Level 1.txt");
        Assert.True(File.Exists(runPath));

        Assert.Null(CupTuner.Tune(content, data, "Level 1"));

        Assert.Empty(CupFile.Read(Path.Combine(data, GoalSequence.Mode.CupsFile)));
        Assert.False(File.Exists(runPath));
        Assert.Contains("\"position\": [\n    6.5,\n    -3.6\n   ]", File.ReadAllText(GeneratedScenes.PathOf(content, "Level 1")));
    }

    [Fact]
    public void Cup_places_are_tried_from_where_it_stands_then_outwards_from_the_design_each_once_within_the_walls()
    {
        var tried = CupTuner.Candidates(6, 6.5).Select(static x => x.ToString()).ToList();
        Assert.Equal(["6.5", "6", "5.5", "7.0", "5.0", "4.5", "4.0"], tried.Take(7));
        Assert.Equal(tried.Count, tried.Distinct().Count());
        Assert.All(CupTuner.Candidates(6, null), static x => Assert.InRange(x.Value, -7.2, 7.2));
    }

    private void Table(string row) => File.WriteAllText(Path.Combine(data, GoalSequence.Mode.TableFile), $$"""{ "1": {{row}} }""");

    /// <summary>The run without its moves: only the last press and release, the tap on the ball.</summary>
    private static string TapOnly(string run) => string.Join("\n", run.Split('\n').Where(static l => l.StartsWith('@')).TakeLast(2)) + "\n";

    private bool Wins(string run)
    {
        var script = InputScript.Parse(run);
        using var host = LevelRun.Open(GameContent.Read(content), "Level 1", script, out var game);
        Assert.True(game.Started, game.Problem);
        return host.RunUntil(() => host.Runtime.Prefs.GetInt("Level 1") == 1, script.Events[^1].Frame + 900);
    }
}
