/*
 * Checks that each Show of a rewarded video leads to one result, finished, skipped or failed, and
 * that it arrives from the frame loop and not from inside Show. A video can play once the service
 * is initialised and the load delay has passed; after that a test shows it, steps time and reads
 * the overlay and the recorded results. Showing something that isn't ready also reports, as failed
 * on the next frame. The waits are chosen around the short times in the shared settings, so the
 * two must change together.
 */
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Tests.Services;

public class RewardedVideoTests
{
    /// <summary>
    /// The waits below depend on these: 1.1 s gets past loading, and 3.9 s then 0.2 s lie either
    /// side of the video's end.
    /// </summary>
    private static readonly AdSettings Quick = new() { LoadDelay = 1f, VideoLength = 4f, SkipDelay = 1f };

    /// <summary>Records each result with the frame it arrived in, and whether it came inside Show.</summary>
    private sealed class Results
    {
        public readonly List<(ShowResult Result, int Frame)> got = new();
        /// <summary>
        /// True only while Show is running, so a callback made directly from it is caught.
        /// </summary>
        public bool insideShow;

        public ShowOptions Options(AdServiceWorld w) => new()
        {
            ResultCallback = r =>
            {
                Assert.False(insideShow, "the result must not arrive inside Show");
                got.Add((r, w.Runtime.Time.FrameCount));
            },
        };

        public void Show(AdServiceWorld w, string? placement = null)
        {
            insideShow = true;
            w.Videos.Show(placement ?? w.Videos.DefaultPlacement, Options(w));
            insideShow = false;
        }
    }

    /// <summary>
    /// Gives back a world whose default placement is ready to show. It waits 1.1 s, so settings
    /// with a longer load delay would fail the check here. The caller disposes the world.
    /// </summary>
    private static AdServiceWorld Ready(AdSettings settings)
    {
        var w = new AdServiceWorld(settings);
        w.Videos.Initialize("game", testMode: true);
        w.Seconds(1.1f);
        Assert.True(w.Videos.IsReady(w.Videos.DefaultPlacement));
        return w;
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_finished_once_in_the_frame_it_ends()
    {
        using var w = Ready(Quick);
        var results = new Results();
        results.Show(w);
        w.Frames(1);
        Assert.Equal(AdCover.RewardedVideo, w.Overlay.Cover);
        // After one frame about 3.98 s are left, so a count that simply cut off the fraction would
        // read 3.
        Assert.Equal(4, w.Overlay.SecondsLeft);
        Assert.True(w.Overlay.TestMode);

        // With the frame above this makes about 3.92 s of the 4 s video; the next 0.2 s carries it
        // past the end.
        w.Seconds(3.9f);
        Assert.Empty(results.got);
        var frame = w.Runtime.Time.FrameCount;
        w.Seconds(0.2f);
        // Long after the end, to catch a second result.
        w.Seconds(5f);

        var (result, at) = Assert.Single(results.got);
        Assert.Equal(ShowResult.Finished, result);
        // 0.2 s is 12 frames, so the result must carry the number of one of those, not of a later
        // frame.
        Assert.InRange(at, frame + 1, frame + 12);
        Assert.Equal(AdCover.None, w.Overlay.Cover);
    }

    [Fact]
    public void The_skip_button_appears_after_its_delay_and_skipping_reports_skipped()
    {
        using var w = Ready(Quick);
        var results = new Results();
        results.Show(w);
        w.Frames(1);
        // Taken while the button is still hidden, so the same spot can be clicked before and after
        // it appears.
        var skip = w.Overlay.SkipRect;
        Assert.False(w.Overlay.SkipVisible);
        w.Click(skip); // not there yet: the video plays on
        Assert.Equal(AdCover.RewardedVideo, w.Overlay.Cover);

        w.Seconds(1f);
        Assert.True(w.Overlay.SkipVisible);
        w.Click(skip);

        Assert.Equal([ShowResult.Skipped], results.got.Select(g => g.Result));
        Assert.Equal(AdCover.None, w.Overlay.Cover);
        Assert.Equal(0, w.Watcher!.presses);
        w.Seconds(5f);
        Assert.Single(results.got); // and nothing more when its time would have run out
    }

    [Fact]
    public void A_video_that_breaks_off_reports_failed()
    {
        using var w = Ready(Quick with { FailPlayback = true });
        var results = new Results();
        results.Show(w);
        // Only half of the video's 4 s, so the result can't come from reaching its end.
        w.Seconds(2f);

        Assert.Equal([ShowResult.Failed], results.got.Select(g => g.Result));
        Assert.Equal(AdCover.None, w.Overlay.Cover);
    }

    /// <summary>
    /// Each row holds a reason, the settings, whether to initialise, the seconds to wait and the
    /// placement, where null means the default. Apart from the loading row the waits exceed the 1 s
    /// load delay, so lack of time is not what keeps the video from being ready.
    /// </summary>
    public static TheoryData<string, AdSettings, bool, float, string?> NotReady => new()
    {
        { "before initialising", Quick, false, 2f, null },
        { "still loading", Quick, true, 0.5f, null },
        { "unknown placement", Quick, true, 2f, "other" },
        { "no fill", Quick with { FillRate = 0f }, true, 5f, null },
        { "ads off", Quick with { AdsOff = true }, true, 5f, null },
    };

    [Theory]
    [MemberData(nameof(NotReady))]
    public void Showing_a_placement_that_is_not_ready_reports_failed_on_the_next_frame(string why, AdSettings settings, bool initialise, float wait, string? placement)
    {
        using var w = new AdServiceWorld(settings);
        if (initialise) w.Videos.Initialize("game", testMode: false);
        w.Seconds(wait);
        var results = new Results();

        Assert.False(w.Videos.IsReady(placement ?? w.Videos.DefaultPlacement), why);
        results.Show(w, placement);
        Assert.Empty(results.got);
        w.Frames(1);

        Assert.Equal([ShowResult.Failed], results.got.Select(g => g.Result));
        Assert.False(w.Network.Visible, why);
    }

    [Fact]
    public void Only_the_first_initialisation_counts_and_a_shown_placement_readies_again_after_the_load_delay()
    {
        using var w = new AdServiceWorld(Quick with { RewardedGameId = "game" });
        w.Videos.Initialize("game", testMode: false);
        // Had this call counted, the unserved id would keep the video from being ready and the
        // overlay would be in test mode.
        w.Videos.Initialize("other", testMode: true);
        w.Seconds(1.1f);
        Assert.True(w.Videos.IsReady(w.Videos.DefaultPlacement)); // the second id would not have been served

        var results = new Results();
        results.Show(w);
        w.Frames(1);
        Assert.False(w.Overlay.TestMode);
        w.Seconds(1.5f);
        Assert.False(w.Videos.IsReady(w.Videos.DefaultPlacement)); // loaded again, but one is playing

        // 1.5 s and 3 s together pass the 4 s length, so the first video is over and the one
        // loaded meanwhile becomes available.
        w.Seconds(3f);
        Assert.Single(results.got);
        Assert.True(w.Videos.IsReady(w.Videos.DefaultPlacement));
    }

    [Fact]
    public void An_unknown_game_id_never_readies_a_video_and_says_so_once()
    {
        using var w = new AdServiceWorld(Quick with { RewardedGameId = "game" });
        w.Videos.Initialize("wrong", testMode: false);
        // Ten times the load delay, so a message repeated with each attempt would show up more
        // than once.
        w.Seconds(10f);

        Assert.False(w.Videos.IsReady(w.Videos.DefaultPlacement));
        Assert.Single(w.Lines, "Ad service: no rewarded videos for unknown game id 'wrong'");
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_arrive()
    {
        using var w = new AdServiceWorld(Quick);
        var got = new List<ShowResult>();
        // Nothing was initialised, so both calls fail on the next frame. The throwing callback
        // goes first, to show that it doesn't hold up the one behind it.
        w.Videos.Show("x", new ShowOptions { ResultCallback = _ => throw new InvalidOperationException("boom") });
        w.Videos.Show("x", new ShowOptions { ResultCallback = got.Add });
        w.Frames(2);

        Assert.Equal([ShowResult.Failed], got);
        Assert.Contains("InvalidOperationException in a rewarded video callback: boom", w.Lines);
    }

    [Fact]
    public void A_callback_that_shows_again_gets_its_next_result_a_frame_later_not_in_a_loop()
    {
        using var w = new AdServiceWorld(Quick);
        var frames = new List<int>();
        // Declared before it is filled, because the callback has to refer to the options it
        // belongs to.
        ShowOptions? options = null;
        options = new ShowOptions
        {
            ResultCallback = _ =>
            {
                frames.Add(w.Runtime.Time.FrameCount);
                // Asks again while results are being handed out. If the new result joined the same
                // round, the frame would never end; instead one arrives in each of frames 1, 2 and
                // 3.
                w.Videos.Show("x", options!);
            },
        };
        w.Videos.Show("x", options);
        w.Frames(3);

        Assert.Equal([1, 2, 3], frames);
    }
}
