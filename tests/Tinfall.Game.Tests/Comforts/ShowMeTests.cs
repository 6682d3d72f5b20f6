/*
 * Exercises GhostShow, which plays a level's stored run in a Runtime of its own, run.Copy, and
 * draws it over the level through a GhostView while the level's time is held. The tests start it
 * from the lose panel, from the pause, with a stored key or by ShowNow, and then run the host's
 * frames, which also carry the copy forward. A run ends when its Outcome leaves Playing, and the
 * bar goes some frames later. Several tests compare a StateHash, the log or the prefs from before
 * and after, since the copy must leave no trace in the level under it.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Help;
using Tinfall.Game.Progress;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Targets;
using Tinfall.Game.Tests.Content;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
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
        // The button brings the level in again first, so the run exists only some frames after the
        // click.
        Assert.True(w.RunUntil(() => ghost.Run != null, 10), w.Lines.Show());
        var run = ghost.Run!;
        var linesBefore = w.Lines.Count;
        using var hash = new StateHash(w.Runtime);
        // Taken once the level has come in again and the ghost has begun; any earlier, the restart
        // itself would change the hash.
        var before = hash.Compute();
        var tins = w.Runtime.FindObjectsOfType<Pins>().Select(p => p.Transform.Position).ToList();
        // Gathered over the whole run, because the ball is in flight for only a part of it and no
        // one frame can be named in advance.
        var sawTheBallFly = false;

        // The condition runs again and again as the frames go by, so it serves as an observer as
        // well as the stop test. The speed limit leaves out a ball still at rest, and the twin has
        // to lie within 0.01 of the copy's ball with the trail showing in the same frame.
        var decided = w.RunUntil(() =>
        {
            // Mid-flight, the copy's ball is drawn over the level as a twin, with its trail.
            if (run.Copy.FindWithTag(Tags.Player)?.GetComponent<Rigidbody2D>() is { Velocity.X: > 2f } flying && ghost.View is { } view)
                sawTheBallFly |= view.Root.GetComponentsInChildren<Sprite>().Any(s => s.Art?.Name == "ball"
                    && Vector2.Distance(s.Transform.Position.XY(), flying.Position) < 0.01f)
                    && view.Root.Transform.Find("Trail") is { GameObject.ActiveSelf: true };
            return run.Outcome != GhostRun.State.Playing;
        }, 1500);

        // The message shows the copy's own lines, as the level's log says nothing about how the
        // run went.
        Assert.True(decided, string.Join("\n", run.Lines));
        Assert.Equal(GhostRun.State.Won, run.Outcome);
        Assert.Contains(run.Lines, l => l.StartsWith("Stars- ", StringComparison.Ordinal));
        Assert.True(sawTheBallFly, "the copy's ball was never drawn in flight");
        Assert.Equal(before, hash.Compute());
        Assert.Equal(tins, w.Runtime.FindObjectsOfType<Pins>().Select(p => p.Transform.Position).ToList());
        // The copy logs to run.Lines, so one more line here would mean that it wrote into the
        // level's log.
        Assert.Equal(linesBefore, w.Lines.Count);
        // The copy has won by now, yet no win may be stored for the player.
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

    [Fact]
    public void From_the_lose_panel_the_ghost_is_not_hidden_under_the_scene_transitions_cloud_while_the_level_holds_still()
    {
        using var play = new PlayedLevel("21");
        var w = play.World;
        // The cloud every scene of the game comes up out of, as the start-up scene leaves it.
        var cloud = w.Runtime.Instantiate(w.Library.InstantiateTemplate(w.Runtime, "goal/GoalTransition"));
        w.Frames(2);
        // The cloud must still exist, or the alpha check at the end would prove nothing.
        Assert.False(cloud.IsDestroyed, "the cloud did not survive");
        var veil = cloud.GetComponentInChildren<UiImage>()!;
        var ghost = play.Get<GhostShow>();
        play.Lose();
        play.Click(play.LoseButton("Restart"));
        play.Lose();

        play.Click(play.Get<LevelHelp>().ShowMeButton!);
        Assert.True(w.RunUntil(() => ghost.Run != null, 10));
        // The level's time scale is 0 meanwhile, so a cloud that faded by game time would stay
        // where it was.
        w.Seconds(0.6f);

        Assert.True(ghost.IsShowing);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.True(veil.Color.A < 0.01f, $"the cloud still veils the ghost (alpha {veil.Color.A})");
    }

    [Fact]
    public void The_lose_panels_show_me_goes_with_the_level_as_a_key_so_that_a_replay_of_the_next_attempt_begins_with_the_ghost_too()
    {
        // In play: the key is there as the level comes in again, as a recording of that attempt notes its keys.
        using var play = new PlayedLevel("21", before: w => w.Runtime.Prefs.SetInt(ProgressKeys.LostInARow("21"), 1));
        var w = play.World;
        // With the one loss stored before the start, this makes two in a row, which is what brings
        // up the button.
        play.Lose();
        int? keyAsItCameIn = null;
        var cameInAt = 0;
        w.Runtime.Scenes.Entering += _ =>
        {
            // Keeps the value of the first entry only, read as the scene comes in and before the
            // ghost can use the key up. The handler is added after the level's first start, so it
            // sees the restart alone.
            keyAsItCameIn ??= w.Runtime.Prefs.GetInt(ProgressKeys.ShowMe("21"));
            cameInAt = w.Runtime.Time.FrameCount;
        };
        play.Click(play.Get<LevelHelp>().ShowMeButton!);
        w.Frames(3);
        Assert.Equal(1, keyAsItCameIn);
        // The ghost began with the level's first frame, and the wish is used up.
        Assert.Equal(w.Runtime.Time.FrameCount - cameInAt, play.Get<GhostShow>().Run!.Copy.Time.FrameCount);
        // The key is good for one attempt; left behind, it would start the ghost again on the
        // next.
        Assert.False(w.Runtime.Prefs.HasKey(ProgressKeys.ShowMe("21")));

        // A replay of that attempt: the level started with the keys it began with, and no click before it.
        using var replay = new PlayedLevel("21", before: r => r.Runtime.Prefs.SetInt(ProgressKeys.ShowMe("21"), 1));
        replay.World.Frames(1);
        // No frames are subtracted here, since the host has played nothing but this level: both
        // counts start together.
        Assert.Equal(replay.World.Runtime.Time.FrameCount, replay.Get<GhostShow>().Run!.Copy.Time.FrameCount);
        Assert.False(replay.World.Runtime.Prefs.HasKey(ProgressKeys.ShowMe("21")));
    }

    [Fact]
    public void From_the_pause_in_a_goal_ball_level_the_ghost_shows_the_plank_dragged_and_the_tap_and_the_level_keeps_its_own()
    {
        using var play = new PlayedLevel("Level 2");
        var w = play.World;
        w.Frames(120);
        var plank = w.Object("Plank");
        var (at, angle) = (plank.Transform.Position, plank.Transform.Angle);
        var ball = w.The<PlayerScript>();
        w.Runtime.Input.PressKey(Key.P);
        w.Frames(1);
        w.Runtime.Input.ReleaseKey(Key.P);
        var ghost = play.Get<GhostShow>();
        play.Click(w.Object("Comforts/PauseOverlay/Panel/ShowMe"));
        // Taken straight after the click, with no wait as from the lose panel: the level doesn't
        // have to come in again.
        var run = ghost.Run!;
        Assert.NotNull(run);
        using var hash = new StateHash(w.Runtime);
        var before = hash.Compute();
        var farthest = 0f;
        var tapped = false;
        // Where the copy's ball lies before the run moves it, which is where the hand must be seen
        // to tap.
        var start = run.Copy.FindObjectOfType<PlayerScript>()!.Transform.Position.XY();

        // Again an observer run along with the frames. It keeps the greatest distance between the
        // plank's twin and the level's own plank, and notes whether the hand was within 0.05 of
        // the ball's start while the copy's pointer was held.
        Assert.True(w.RunUntil(() =>
        {
            var view = ghost.View!;
            if (view.Root.Transform.Find("Plank") is { } twin) farthest = Math.Max(farthest, Vector3.Distance(twin.Position, at));
            tapped |= run.Copy.Input.PointerHeld && view.HandAt is { } hand && Vector2.Distance(hand, start) < 0.05f;
            return run.Outcome != GhostRun.State.Playing;
        }, 1200), string.Join("\n", run.Lines));

        Assert.Equal(GhostRun.State.Won, run.Outcome);
        Assert.True(run.Copy.FindObjectOfType<PlayerScript>()!.Completed, "the copy's goal ball did not reach the goal");
        // Dragged within its box, and the twin shown where it goes.
        Assert.True(farthest > 0.2f, $"no twin of the plank was shown where the run drags it (at most {farthest} from it)");
        Assert.True(tapped, "the hand never tapped the ball");
        // The run dragged a plank and tapped a ball, but in the copy alone. The checks after this
        // name the plank, the ball and the win, so that a failure says more than a changed hash.
        Assert.Equal(before, hash.Compute());
        Assert.Equal((at, angle), (plank.Transform.Position, plank.Transform.Angle));
        Assert.False(ball.balltapped);
        Assert.False(w.Runtime.Prefs.HasKey(ProgressKeys.Won("Level 2")));
    }

    [Fact]
    public void A_level_without_a_stored_run_says_so_on_the_button_and_pressed_anyway_says_so_on_the_bar()
    {
        using var w = GameTestHost.Level("NoRun", _ => { });
        var comforts = w.Comforts;
        w.Frames(2);
        var ghost = comforts.GetComponent<GhostShow>()!;
        var button = comforts.Transform.Find("PauseOverlay/Panel/ShowMe")!.GetComponent<UiButton>()!;

        ghost.Dress(button);
        // Called directly, because the greyed button wouldn't take a click.
        ghost.ShowNow();
        w.Frames(1);

        Assert.False(button.Interactable);
        Assert.Equal(GhostShow.NoRun, button.GameObject.GetComponentInChildren<UiText>()!.Text);
        Assert.Null(ghost.Run);
        Assert.Contains("no stored run", Caption(w));
        // Even with no run to play, the bar holds the level's time while its message is up, and
        // gives it back when it goes.
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.True(w.RunUntil(() => !ghost.IsShowing, 400));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_stored_run_that_no_longer_wins_is_told_on_the_bar_and_then_on_the_button()
    {
        // The stored run is overwritten below, so the test works on a copy of the content. Being
        // declared first, it is disposed last, after the host that reads from it.
        using var content = new ContentCopy();
        // A pull too short to reach the tins, and no more shots after it.
        File.WriteAllText(Path.Combine(content.Root, "solutions", "21.txt"),
            "@30 down -6 -2.5\n@31 move -6.3 -2.5\n@32 move -6.6 -2.5\n@33 move -6.85 -2.5\n@36 up\n");
        // Read only now, after the losing run has been written, or the host would hold the shipped
        // one.
        using var host = new GameTestHost(content: GameContent.Read(content.Root));
        var comforts = host.Comforts;
        host.Start("21");
        host.Frames(2);
        var ghost = comforts.GetComponent<GhostShow>()!;
        // Nothing has played the run yet, so the label still offers it; that it fails is learnt by
        // showing it.
        Assert.Equal(GhostShow.Ready, ghost.Label("21"));

        ghost.ShowNow();
        var run = ghost.Run!;
        Assert.True(host.RunUntil(() => run.Outcome != GhostRun.State.Playing, 2000));
        host.Frames(1);

        Assert.Equal(GhostRun.State.NotWon, run.Outcome);
        Assert.True(ghost.IsShowing);
        Assert.Contains("no longer wins", host.Object("Comforts/GhostBar/Strip/Caption").GetComponent<UiText>()!.Text);
        // The result is remembered for the level, so the label has changed while the bar is still
        // up.
        Assert.Equal(GhostShow.NoWin, ghost.Label("21"));
        Assert.True(host.RunUntil(() => !ghost.IsShowing, 400));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.DoesNotContain("YouWin!", host.Lines);
    }

    [Fact]
    public void While_the_bar_is_up_none_of_the_levels_hint_panel_shows_round_it_and_after_it_the_hint_is_back()
    {
        using var play = new PlayedLevel("13");
        var w = play.World;
        w.Frames(60);
        var info = w.Runtime.FindObjectOfType<Tinfall.Game.Rules.ButtonCanvas>()!.infoPanel!.GameObject;
        // The type pattern is taken as a whole before the &&, so the active check holds for all
        // three types and a hidden panel, text or image isn't counted.
        int Drawn() => info.GetComponentsInChildren<Component>().Count(c => c is UiPanel or UiText or UiImage && c.IsActiveAndEnabled);
        var hint = Drawn();
        // Without something drawn beforehand, the count of 0 under the bar would pass for nothing.
        Assert.True(hint >= 2, "level 13's hint panel draws nothing");
        var ghost = play.Get<GhostShow>();

        ghost.ShowNow();
        w.Frames(30);
        Assert.True(ghost.IsShowing);
        Assert.Equal(0, Drawn());

        ghost.Stop();
        w.Frames(1);
        // The same count as before, so what was hidden comes back and nothing more.
        Assert.Equal(hint, Drawn());
    }

    private static string Caption(GameTestHost w) => w.Object("Comforts/GhostBar/Strip/Caption").GetComponent<UiText>()!.Text;

    [Fact]
    public void Escape_stops_the_ghost_and_nothing_else_while_each_step_of_the_copy_hands_the_thread_back()
    {
        using var play = new PlayedLevel("13");
        var w = play.World;
        var ghost = play.Get<GhostShow>();
        ghost.ShowNow();
        // The copy is a second Runtime on the same thread. After it is built, and after each step,
        // the current one must be the level's again, or the level's code would work on the copy.
        Assert.Same(w.Runtime, Runtime.Current);
        w.Frames(40);
        Assert.True(ghost.IsShowing);
        // An extra step by hand, outside the host's frames, so that the check below follows the
        // copy's step directly.
        ghost.Run!.Step();
        Assert.Same(w.Runtime, Runtime.Current);

        w.Runtime.Input.PressKey(Key.Escape);
        w.Frames(1);
        w.Runtime.Input.ReleaseKey(Key.Escape);
        w.Frames(2);

        Assert.False(ghost.IsShowing);
        // Escape would otherwise leave the level for the list, so the scene must still be 13: the
        // ghost alone takes the key.
        Assert.Equal("13", w.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(w.Runtime.Audio.Paused);
        Assert.Null(w.Runtime.Find(GhostView.RootName));
    }
}
