/*
 * Checks that a result is heard once, in the same frame as its log line, and that the other
 * result's sound stays out. The first two tests replay level 1 to a win and to a loss, note the
 * frame, and run 300 more frames to catch a repeat. The third calls Win directly after a loss.
 */
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Sound;

/// <summary>The two moments of a level that the player hears: the chime as the win panel comes up, the falling tones with the lose panel.</summary>
public sealed class ResultSoundTests
{
    [Fact]
    public void The_win_chime_sounds_once_in_the_frame_the_win_panel_comes_up()
    {
        using var host = LevelRuns.Start("1", LevelRuns.Solution("1"));

        Assert.True(host.RunUntil(() => host.Logged("YouWin!"), 600));
        var shown = host.Runtime.Time.FrameCount;
        host.Frames(300);

        var chime = Assert.Single(host.Audio.Plays, p => p.Clip == "win_chime");
        Assert.Equal(shown, chime.Frame);
        // Headroom of 1 means the chime was not turned down to fit beside other sounds.
        Assert.Equal(1f, chime.Headroom);
        Assert.DoesNotContain("lose_tones", host.Audio.Played);
    }

    [Fact]
    public void The_loss_tones_sound_once_as_the_lose_panel_comes_up()
    {
        using var host = LevelRuns.Start("1", LevelRuns.Example("level1-all-balls-lost.txt"));

        Assert.True(host.RunUntil(() => host.Logged("GameOver"), 1500));
        var shown = host.Runtime.Time.FrameCount;
        host.Frames(300);

        Assert.Single(host.Lines, "GameOver");
        var tones = Assert.Single(host.Audio.Plays, p => p.Clip == "lose_tones");
        Assert.Equal(shown, tones.Frame);
        Assert.DoesNotContain("win_chime", host.Audio.Played);
    }

    [Fact]
    public void A_win_that_comes_after_the_lose_panel_stays_silent()
    {
        // With no balls left and one pin standing the scene loses by itself, without a script. The
        // 3.5 seconds below cover the wait until the lose panel's tones are played.
        using var w = new GameTestHost().Scene("late", s =>
        {
            s.Camera();
            s.Referee(balls: 0, pins: 1);
            s.Canvas();
        }).Start("late");
        w.Seconds(3.5f);
        Assert.Contains("lose_tones", w.Audio.Played);

        // Called directly because no shot can win any more. The second that follows gives a late
        // chime time to show up.
        w.The<Game.Rules.ButtonCanvas>().Win();
        w.Frames(60);

        Assert.DoesNotContain("win_chime", w.Audio.Played);
    }
}
