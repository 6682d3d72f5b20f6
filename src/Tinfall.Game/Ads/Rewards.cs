using Tinfall.Engine.Core;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Core;

namespace Tinfall.Game.Ads;

/// <summary>The game's way to rewarded videos: initialises the service once, shows a video on request, and grants one
/// power-up when a video is watched to the end while a reward is pending ("RewardTime" = 1).</summary>
/// <remarks>
/// The reward travels through the preferences store, not through the call: whoever asked for the video, the next
/// one that finishes consumes the pending flag. A skipped or failed video leaves it pending. One survives every
/// scene change; copies in later scenes remove themselves at once.
/// </remarks>
public sealed class Rewards : Behaviour
{
    private static readonly ClassWide<Rewards> survivor = new();

    /// <summary>The surviving instance, in the runtime that is running.</summary>
    public static Rewards? _reward
    {
        get => survivor.Value;
        set => survivor.Value = value;
    }

    /// <summary>The game id the product is registered under with the video service.</summary>
    public string adID = AdProductSettings.RewardedGameId;

    private Action<ShowResult>? callback;

    protected override void Awake()
    {
        survivor.KeepFirst(this);
        // Both the survivor and a copy on its way out ask; the service counts only the first.
        Runtime.Services.Get<IRewardedVideoService>()?.Initialize(adID, testMode: false);
    }

    /// <summary>Shows a video of <paramref name="zone"/> (the service's default for ""), if one is ready; else nothing.</summary>
    public void ShowAd(string zone)
    {
        var service = Runtime.Services.Get<IRewardedVideoService>();
        if (service == null) return;
        var placement = zone == "" ? service.DefaultPlacement : zone;
        callback ??= AdCallbackhandler;
        var options = new ShowOptions { ResultCallback = callback };
        if (service.IsReady(placement)) service.Show(placement, options);
    }

    /// <summary>The service's report when a video closes.</summary>
    public void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log("I swear this has never happened to me before");
                break;
            case ShowResult.Skipped:
                Log("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Finished:
                Log("Ad Finished. Rewarding player...");
                if (Prefs.GetInt(PrefKeys.RewardTime) == 1)
                {
                    Prefs.SetInt(PrefKeys.PowerUps, Prefs.GetInt(PrefKeys.PowerUps) + 1);
                    Prefs.SetInt(PrefKeys.RewardTime, 0);
                }
                break;
        }
    }
}
