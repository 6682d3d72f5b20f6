/*
 * Checks the sounds and visuals around a level's end, mostly by replaying a shipped level from an
 * input script and sampling the host frame by frame. Each test first runs until a log line, a
 * cover state or the card marks the moment, then counts frames from there, at 60 to the second.
 * The ducking test passes in an OfflineAudio so that the mixer's gain can be read, while the star
 * test reads the list of plays on the host. The ad test builds its own small scene and needs no
 * level.
 */
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.Feel;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Sound;

/// <summary>The moments a level is played for: the result's sting with the music making room under it, the stars
/// of a win landing with their notes, and the goal-ball mode's card before the next level.</summary>
public sealed class MomentTests
{
    /// <summary>
    /// Adds the music to a host that has already started, by instantiating a content template. It
    /// has to run before the frames under test, since the ducking is meant to act on music that is
    /// playing.
    /// </summary>
    private static void WithMusic(GameTestHost host, string template = "Music") =>
        host.Runtime.Instantiate(host.Runtime.Services.Get<Engine.Content.ContentLibrary>()!.InstantiateTemplate(host.Runtime, template));

    /// <summary>
    /// One winning and one losing run of level 1. The prefix of the first value picks the script
    /// loader, and the second value is the log line that marks the result.
    /// </summary>
    [Theory]
    [InlineData("solutions/1.txt", "YouWin!")]
    [InlineData("examples/level1-all-balls-lost.txt", "GameOver")]
    public void The_music_ducks_under_a_result_s_sound_and_comes_back_over_a_second_after_it(string run, string result)
    {
        var audio = new OfflineAudio();
        var script = run.StartsWith("solutions/", StringComparison.Ordinal) ? LevelRuns.Solution("1") : LevelRuns.Example("level1-all-balls-lost.txt");
        using var host = LevelRuns.Start("1", script, audio);
        WithMusic(host);
        // Two seconds of play, in which shots are heard but no result has come, pin the
        // undisturbed gain at 1.
        host.Frames(120);
        Assert.Equal(1f, audio.Mixer.MusicDuck); // the shots and their knocks leave the music be

        Assert.True(host.RunUntil(() => host.Logged(result), 1500));
        // The gain is compared with DuckGain to three decimals, so the fade needs these twelve
        // frames, a fifth of a second, to settle first.
        host.Frames(12);
        Assert.True(host.Runtime.Audio.MusicDucked);
        Assert.Equal(Mixer.DuckGain, audio.Mixer.MusicDuck, 3);

        // The sound is under two seconds long; the music is all back a second after it.
        host.Frames(60 * 3);
        Assert.False(host.Runtime.Audio.MusicDucked);
        Assert.Equal(1f, audio.Mixer.MusicDuck);
    }

    [Fact]
    public void The_music_ducks_while_a_full_screen_ad_covers_the_game()
    {
        using var w = new GameTestHost(AdSettings.LoadAtOnce);
        w.Scene("ad", s =>
        {
            s.Camera();
            s.Object("Ads").AddComponent<Admanager>();
        }).Start("ad");
        w.Frames(3);
        Assert.False(w.Runtime.Audio.MusicDucked);

        // The cover is asserted along with the ducking, which shows that the music went down
        // because an ad was really up. Closing the ad must then undo both within six frames.
        Admanager.instance!.ShowFullScreenAd();
        w.Frames(30);
        Assert.NotEqual(AdCover.None, w.Network.State.Cover);
        Assert.True(w.Runtime.Audio.MusicDucked);

        Admanager.instance.fullScreenAd!.Close();
        w.Frames(6);
        Assert.Equal(AdCover.None, w.Network.State.Cover);
        Assert.False(w.Runtime.Audio.MusicDucked);
    }

    [Fact]
    public void A_win_s_stars_land_one_after_another_each_with_a_note_a_step_higher()
    {
        using var host = LevelRuns.Start("1", LevelRuns.Solution("1"));
        Assert.True(host.RunUntil(() => host.Logged("YouWin!"), 600));
        // Taken in the frame the win is logged, before any more frames run, because the landing
        // times below are measured from it.
        var shown = host.Runtime.Time.FrameCount;
        host.Frames(120);

        Assert.Contains("Stars- 3", host.Lines);
        var notes = host.Audio.Plays.Where(p => p.Clip == "star_land").ToList();
        Assert.Equal(3, notes.Count);
        Assert.True(notes[0].Pitch < notes[1].Pitch && notes[1].Pitch < notes[2].Pitch, "the notes rise");
        var landAt = host.Runtime.FindObjectOfType<StarLanding>()!.landAt;
        // Seconds are turned into frames and cut to a whole number, with two frames of slack. A
        // landAt of 0.5 would accept a note from frame 30 to frame 32 after the win.
        for (var i = 0; i < 3; i++) Assert.InRange(notes[i].Frame - shown, (int)(landAt[i] * 60), (int)(landAt[i] * 60) + 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_reduce_motion_the_stars_appear_at_their_landing_instead_of_dropping_in(bool reduce)
    {
        using var host = LevelRuns.Start("1", LevelRuns.Solution("1"));
        // Set before the win, so that the stars' whole entrance runs under the chosen setting.
        host.Runtime.FindObjectOfType<SettingsPanel>()!.Values.ReduceMotion = reduce;
        Assert.True(host.RunUntil(() => host.Logged("YouWin!"), 600));
        var gold = host.Runtime.FindObjectOfType<StarLanding>()!.stars[1].Transform;
        var scales = new List<float>();
        // The scale is sampled after each single frame for a second and a half, since a value
        // between hidden and landed could last just one frame and be missed by a coarser step.
        for (var i = 0; i < 90; i++)
        {
            host.Frames(1);
            scales.Add(gold.LocalScale.X);
        }

        Assert.Equal(1f, scales[^1], 3);
        if (reduce) Assert.All(scales, s => Assert.True(s is 0f or 1f, $"scale {s} between hidden and landed"));
        else Assert.Contains(scales, s => s > 1.3f); // it comes down big before it lands
    }

    [Fact]
    public void A_won_goal_level_shows_a_level_complete_card_with_the_next_level_before_it_loads()
    {
        var script = LevelRuns.Solution("Level 1");
        using var host = LevelRuns.Start("Level 1", script);
        // The card is looked up while the level is still being played, so it exists from the start
        // and is merely inactive until the win.
        var card = host.Runtime.FindObjectOfType<LevelCompleteCard>()!;
        Assert.False(card.card!.ActiveSelf);

        Assert.True(host.RunUntil(() => card.Shown, LevelRuns.Length(script)));

        Assert.True(card.card.ActiveSelf);
        Assert.Equal("Next: Level 2", card.next!.Text);
        // The old scene must still be active while the card shows. The change to Level 2 then has
        // 300 frames, five seconds, to happen.
        Assert.Equal("Level 1", host.Runtime.Scenes.ActiveName);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveName == "Level 2", 300));
    }
}
