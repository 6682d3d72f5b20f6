/*
 * Plays rewarded videos from a goal level's offer panel and checks the two stored numbers behind
 * them: PowerUps, the count owned, and RewardTime, which is 1 while a reward is pending.
 * WatchVideoReward makes a reward pending and asks for the video; a finished video turns it into
 * one power-up and sets RewardTime back to 0, while a skipped or failed one leaves it. OfferUp
 * brings each test to the open panel, and the later tests use the same start for declining,
 * changing scenes and erasing progress.
 */
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Core;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Ads;

/// <summary>The power-up offer and the rewarded video: one power-up per video watched to the end while one is pending.</summary>
public sealed class RewardsTests
{
    /// <summary>
    /// The waits in the tests are measured against these: 1 second for a load of 0.5, 0.6 before a
    /// skip allowed from 0.5, and 2.5 or 3 for a video of 2.
    /// </summary>
    private static readonly AdSettings Quick = new() { LoadDelay = 0.5f, VideoLength = 2f, SkipDelay = 0.5f };

    public enum Ending { Finished, Skipped, Failed }

    /// <summary>A goal level with its offer panel up, a video loaded and ready.</summary>
    private static GameTestHost OfferUp(AdSettings settings, int powerUps = 0)
    {
        var w = new GameTestHost(settings);
        // Stored before the level starts, so that the level begins with this count.
        w.Runtime.Prefs.SetInt(PrefKeys.PowerUps, powerUps);
        w.Start("Level 1");
        w.Seconds(1f);
        w.The<GameManager>().offerCanvasDisplay();
        return w;
    }

    [Theory]
    [InlineData(Ending.Finished, 1, "Ad Finished. Rewarding player...")]
    [InlineData(Ending.Skipped, 0, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(Ending.Failed, 0, "I swear this has never happened to me before")]
    public void Watching_from_the_offer_grants_one_power_up_only_for_a_video_watched_to_the_end(Ending ending, int granted, string line)
    {
        using var w = OfferUp(ending == Ending.Failed ? Quick with { FailPlayback = true } : Quick, powerUps: 0);
        var offer = w.The<GameManager>();

        offer.WatchVideoReward();
        w.Frames(1);
        if (ending == Ending.Skipped)
        {
            w.Seconds(0.6f);
            // Skip returns whether it was accepted; called before the skip delay had passed, it
            // would not test a skipped video.
            Assert.True(w.Network.Skip());
        }
        w.Seconds(2.5f);

        Assert.Equal(1, w.Count(line));
        Assert.Equal(granted, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
        // A video that did not finish leaves its reward pending for the next one that does.
        Assert.Equal(1 - granted, w.Runtime.Prefs.GetInt(PrefKeys.RewardTime));
        // The level's label must follow the stored count without a reload.
        Assert.Equal(granted.ToString(), w.Object("PowerUpsText").GetComponent<Engine.UI.UiText>()!.Text);
    }

    [Fact]
    public void A_skipped_videos_reward_waits_for_the_next_finished_one_and_two_presses_grant_one()
    {
        using var w = OfferUp(Quick);
        var offer = w.The<GameManager>();
        offer.WatchVideoReward();
        w.Seconds(0.6f);
        w.Network.Skip();
        w.Seconds(1f);

        // The skipped video left RewardTime at 1, and two more presses don't add to it: three
        // presses in all end in one power-up and nothing pending.
        offer.WatchVideoReward();
        offer.WatchVideoReward();
        w.Seconds(3f);

        Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.RewardTime));
    }

    /// <summary>
    /// Only 1 means pending: 2 must neither grant a power-up nor be counted down.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_finished_video_with_no_reward_pending_grants_nothing(int rewardTime)
    {
        using var w = OfferUp(Quick, powerUps: 3);
        w.Runtime.Prefs.SetInt(PrefKeys.RewardTime, rewardTime);

        // Called directly, because WatchVideoReward would set RewardTime to 1 and undo the value
        // under test.
        w.The<Rewards>().ShowAd("");
        w.Seconds(3f);

        // Shows that the video did run to its end, so the unchanged count is due to the missing
        // reward alone.
        Assert.Equal(1, w.Count("Ad Finished. Rewarding player..."));
        Assert.Equal(3, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
        Assert.Equal(rewardTime, w.Runtime.Prefs.GetInt(PrefKeys.RewardTime));
    }

    [Fact]
    public void With_no_video_ready_watching_shows_nothing_logs_nothing_and_keeps_the_reward_pending()
    {
        using var w = OfferUp(AdSettings.NeverLoad);

        w.The<GameManager>().WatchVideoReward();
        w.Seconds(2f);

        Assert.Equal(AdCover.None, w.Network.State.Cover);
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("Ad ", StringComparison.Ordinal) || l.StartsWith("I swear", StringComparison.Ordinal));
        Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.RewardTime));
    }

    [Fact]
    public void Declining_puts_the_panel_away_and_ends_a_drags_half_speed()
    {
        using var w = OfferUp(Quick);
        var offer = w.The<GameManager>();
        Assert.True(offer.OfferCanvas!.ActiveSelf);
        // Slowed by hand, so that the 1 checked below must come from declining.
        w.Runtime.Time.TimeScale = 0.5f;

        offer.btnOfferCanvasNo();

        Assert.False(offer.OfferCanvas.ActiveSelf);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void One_keeper_survives_from_scene_to_scene_and_the_service_is_started_once()
    {
        using var w = OfferUp(Quick);
        var keeper = w.The<Rewards>();

        w.Runtime.Scenes.Load("Level 2");
        w.Frames(2);

        Assert.Same(keeper, w.The<Rewards>());
        // "Level 2" must not leave a second keeper beside the first.
        Assert.Single(w.Runtime.FindObjectsOfType<Rewards>());
        Assert.True(w.Runtime.Services.Get<IRewardedVideoService>()!.IsInitialized);
    }

    [Fact]
    public void Delete_asks_before_erasing_and_erases_only_on_yes()
    {
        using var w = OfferUp(Quick, powerUps: 4);

        w.Runtime.Input.PressKey(Engine.Input.Key.Delete);
        w.Frames(2);
        // Still 4 here: the Delete key only brings up the question, and the Y key below does the
        // erasing.
        Assert.Equal(4, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
        Assert.Equal(1, w.Count(Tinfall.Game.Menus.EraseProgressPrompt.Question));
        Assert.True(w.Object("GameManager/ErasePrompt/Dim").ActiveSelf);

        w.Runtime.Input.PressKey(Engine.Input.Key.Y);
        w.Frames(2);
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.PowerUps));
    }
}
