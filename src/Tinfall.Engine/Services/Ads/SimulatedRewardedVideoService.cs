/*
 * Offers one rewarded placement, which keeps itself supplied with videos, and plays at most one at
 * a time. Initialize starts the first load, IsReady checks the placement, and Show hands its video
 * to a new VideoPlayback that the network drives until it ends.
 */
namespace Tinfall.Engine.Services.Ads;

internal sealed class SimulatedRewardedVideoService(SimulatedAdNetwork network) : IRewardedVideoService
{
    private readonly RewardedPlacement placement = new(network, network.Settings.DefaultPlacement);
    private VideoPlayback? playing;
    private bool testMode;

    public string DefaultPlacement => placement.Name;

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        this.testMode = testMode;
        var accepted = network.Settings.RewardedGameId is not { } known || known == gameId;
        if (!accepted && !network.Settings.AdsOff) network.Refuse($"no rewarded videos for unknown game id '{gameId}'");
        // A refused game id still counts as initialised, but its loads never fill, so IsReady
        // stays false.
        placement.Begin(accepted);
    }

    public bool IsReady(string placementName) =>
        IsInitialized && placementName == placement.Name && placement.State == AdState.Loaded && !Playing;

    public void Show(string placementName, ShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!IsReady(placementName))
        {
            network.Report(options.ResultCallback, ShowResult.Failed);
            return;
        }
        // Built before Consume, which with a zero load delay can pick the next ad at once and
        // replace placement.Ad.
        playing = new VideoPlayback(network, placement.Ad, options.ResultCallback, testMode);
        placement.Consume();
        network.Open(playing);
    }

    /// <summary>
    /// Asks the network's stack, so nothing here needs resetting when the video ends.
    /// </summary>
    private bool Playing => playing != null && network.IsOpen(playing);

    internal RewardedPlacement Placement => placement;

    /// <summary>Initialised, with the video <paramref name="carried"/> playing if there is one, as before a replay's level.</summary>
    internal void Restore(VideoPlayback? carried)
    {
        IsInitialized = true;
        playing = carried;
    }
}
