using Tinfall.Engine.Hosting;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Progress;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>Real play counted by the stats: whole scripted runs of shipped levels, and what each leaves in the stats.</summary>
public sealed class StatsKeeperTests
{
    public sealed record Played(string Scene, string Script, int Shots, int Tins, string[] Earned, string[] NotEarned)
    {
        public override string ToString() => $"{Scene} ({Script})";
    }

    public static TheoryData<Played> Runs() => new()
    {
        new("1", "solutions/1.txt", 1, 3, ["first-tin", "first-win", "ace"], ["five-in-one", "steady-hands", "into-the-cup"]),
        new("21", "solutions/21.txt", 1, 5, ["ace", "five-in-one"], ["last-ball", "steady-hands"]),
        new("36", "solutions/36.txt", 1, 4, ["ace", "steady-hands"], ["five-in-one", "last-ball"]),
        // The older slingshot throws by itself; its shots are counted as it lets go.
        new("101", "solutions/101.txt", 1, 3, ["ace"], []),
        new("Level 1", "solutions/Level 1.txt", 0, 0, ["first-win", "into-the-cup", "on-its-own"], ["ace", "first-tin"]),
        new("256", "solutions/256.txt", 0, 0, ["into-the-cup"], ["ace"]),
        new("1", "../examples/level1-all-balls-lost.txt", 3, 0, [], ["first-tin", "first-win"]),
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_played_to_its_end_is_counted_and_earns_what_it_earned(Played run)
    {
        using var w = new GameTestHost();
        w.Script = InputScript.Parse(ShippedContent.Read(run.Script), run.Script);
        w.Start(run.Scene);
        var keeper = w.Comfort<StatsKeeper>();
        var stats = keeper.Stats;
        var toasts = w.Comfort<Toasts>();
        var shown = new List<string>();

        bool Toasted()
        {
            if (toasts.Current is { } a && (shown.Count == 0 || shown[^1] != a.Id)) shown.Add(a.Id);
            return false;
        }
        Assert.True(w.RunUntil(() => keeper.Current != null, 5));
        Assert.True(w.RunUntil(() => !Toasted() && keeper.Current == null, 2000), $"the attempt never ended:\n{w.Lines.Show()}");
        w.RunUntil(Toasted, 1500);

        Assert.Equal(run.Shots, stats.BallsThrown);
        Assert.Equal(run.Tins, stats.TinsDown);
        foreach (var id in run.Earned) Assert.True(stats.Has(Achievements.Find(id)!), $"{id} not earned");
        foreach (var id in run.NotEarned) Assert.False(stats.Has(Achievements.Find(id)!), $"{id} earned");
        // Each earned one had its toast, one after another.
        Assert.Equal(Achievements.All.Where(stats.Has).Select(a => a.Id).Order(), shown.Order());
        Assert.True(stats.SecondsPlayed > 0);
    }

    [Fact]
    public void A_loss_counts_one_more_in_a_row_a_win_starts_the_count_again_and_a_new_session_forgets_it()
    {
        var dir = Directory.CreateTempSubdirectory("tinfall-lost-");
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            using (var play = new PlayedLevel("1"))
            {
                play.Lose();
                Assert.Equal(1, ProgressKeys.LostInARowAt(play.World.Runtime.Prefs, "1"));
                play.Click(play.LoseButton("Restart"));
                play.Lose();
                Assert.Equal(2, ProgressKeys.LostInARowAt(play.World.Runtime.Prefs, "1"));
                play.Click(play.LoseButton("Restart"));
                play.World.Frames(2);
                play.Win();
                Assert.Equal(0, ProgressKeys.LostInARowAt(play.World.Runtime.Prefs, "1"));
            }

            // Kept on disk, a count belongs to the session that made it.
            using (var host = new TestHost(prefsPath: prefs))
            {
                host.Runtime.Prefs.SetInt(ProgressKeys.LostInARow("7"), 2);
                host.Runtime.Prefs.SetInt("6", 1);
            }
            using var next = new GameTestHost(prefsPath: prefs);
            Assert.Equal(0, ProgressKeys.LostInARowAt(next.Runtime.Prefs, "7"));
            Assert.Equal(1, next.Runtime.Prefs.GetInt("6"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
