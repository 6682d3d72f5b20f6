namespace Tinfall.Engine.Services.Ads;

/// <summary>A video placement: loads a video, and loads the next after each show or failed fill.</summary>
internal sealed class RewardedPlacement(SimulatedAdNetwork network, string name) : AdLoad
{
    // A placement that got no video tries again, but never faster than this, so a zero delay cannot spin.
    private const float RetryFloor = 1f;

    private bool accepted;

    public string Name { get; } = name;

    public HouseAd Ad { get; private set; } = HouseAd.Plain;

    public void Begin(bool gameIdAccepted)
    {
        accepted = gameIdAccepted;
        State = AdState.Loading;
        network.RequestLoad(this, accepted, network.Settings.LoadDelay, network.VideoFillRate);
    }

    /// <summary>As carried over from before a replay's level: loaded with <paramref name="shows"/>, or loading and due at <paramref name="due"/>.</summary>
    internal void Restore(HouseAd shows, double? due, bool filled)
    {
        accepted = true;
        if (due is not { } at)
        {
            State = AdState.Loaded;
            Ad = shows;
            return;
        }
        State = AdState.Loading;
        network.QueueLoad(this, at, filled);
    }

    /// <summary>The video was taken for a show: load the next one.</summary>
    public void Consume()
    {
        State = AdState.Loading;
        network.RequestLoad(this, accepted, network.Settings.LoadDelay, network.VideoFillRate);
    }

    internal override void Complete(bool filled)
    {
        if (State != AdState.Loading) return;
        if (filled)
        {
            State = AdState.Loaded;
            Ad = network.PickHouseAd();
            return;
        }
        network.RequestLoad(this, accepted, Math.Max(network.Settings.LoadDelay, RetryFloor), network.VideoFillRate);
    }
}
