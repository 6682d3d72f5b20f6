using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Help;
using Tinfall.Game.Progress;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>"Show me": a level's stored run shown as a ghost over the level, from a copy that plays beside it.</summary>
public sealed class ShowMeTests
{
    [Fact]
    public void After_two_losses_show_me_plays_the_stored_run_in_a_copy_that_wins_while_the_level_itself_stays_as_it_was()
    {
        using var play = new PlayedLevel("21");
        var ghost = play.Get<GhostShow>();
        var help = play.Get<LevelHelp>();
        play.Lose();
        Assert.Null(help.Row); // one loss offers nothing yet
        play.Click(play.LoseButton("Restart"));
        play.Lose();
        Assert.NotNull(help.ShowMeButton);
        Assert.True(help.ShowMeButton.Interactable);

        play.Click(help.ShowMeButton);
        var w = play.World;
        Assert.True(w.RunUntil(() => ghost.Run != null, 10), w.Lines.Show());
        var run = ghost.Run!;
        var linesBefore = w.Lines.Count;
        using var hash = new StateHash(w.Runtime);
        var before = hash.Compute();
        var tins = w.Runtime.FindObjectsOfType<Pins>().Select(p => p.Transform.Position).ToList();
        var sawTheBallFly = false;

        var decided = w.RunUntil(() =>
        {
            // Mid-flight, the copy's ball is drawn over the level as a twin, with its trail.
            if (run.Copy.FindWithTag(Tags.Player)?.GetComponent<Rigidbody2D>() is { Velocity.X: > 2f } flying && ghost.View is { } view)
                sawTheBallFly |= view.Root.GetComponentsInChildren<Sprite>().Any(s => s.Art?.Name == "ball"
                    && Vector2.Distance(s.Transform.Position.XY(), flying.Position) < 0.01f)
                    && view.Root.Transform.Find("Trail") is { GameObject.ActiveSelf: true };
            return run.Outcome != GhostRun.State.Playing;
        }, 1500);

        Assert.True(decided, string.Join("\n", run.Lines));
        Assert.Equal(GhostRun.State.Won, run.Outcome);
        Assert.Contains(run.Lines, l => l.StartsWith("Stars- ", StringComparison.Ordinal));
        Assert.True(sawTheBallFly, "the copy's ball was never drawn in flight");
        Assert.Equal(before, hash.Compute());
        Assert.Equal(tins, w.Runtime.FindObjectsOfType<Pins>().Select(p => p.Transform.Position).ToList());
        Assert.Equal(linesBefore, w.Lines.Count);
        Assert.Equal(0, w.Runtime.Prefs.GetInt("21"));

        // Then the ghost goes and the level is the player's, at its own speed.
        Assert.True(w.RunUntil(() => !ghost.IsShowing, 200));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Null(w.Runtime.Find(GhostView.RootName));
        var levelTime = w.Runtime.Time.LevelTime;
        w.Frames(10);
        Assert.True(w.Runtime.Time.LevelTime > levelTime);
        Assert.DoesNotContain("YouWin!", w.Lines.Skip(linesBefore));
    }
}
