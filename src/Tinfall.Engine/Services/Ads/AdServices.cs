using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services.Ads;

/// <summary>Puts the simulated ad services into a runtime, where game code finds them with <c>Services.Get</c>.</summary>
public static class AdServices
{
    /// <summary>Registers the banner, full-screen and rewarded-video services and their overlay; hosts call it once.</summary>
    /// <returns>The network behind them, for hosts and tests that drive it.</returns>
    public static SimulatedAdNetwork Install(Runtime runtime, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        var network = new SimulatedAdNetwork(runtime, settings);
        runtime.Services.Add<IBannerService>(new SimulatedBannerService(network));
        runtime.Services.Add<IFullScreenAdService>(new SimulatedFullScreenAdService(network));
        network.Videos = new SimulatedRewardedVideoService(network);
        runtime.Services.Add<IRewardedVideoService>(network.Videos);
        runtime.Services.Add<IAdOverlay>(network);
        runtime.Services.Add<IAdBreaks>(network);
        return network;
    }
}
