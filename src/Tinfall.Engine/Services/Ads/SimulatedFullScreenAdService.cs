/*
 * Creates full-screen ads on the shared network, treating a null ad unit as empty.
 */
namespace Tinfall.Engine.Services.Ads;

internal sealed class SimulatedFullScreenAdService(SimulatedAdNetwork network) : IFullScreenAdService
{
    public IFullScreenAd Create(string adUnitId) => new SimulatedFullScreenAd(network, adUnitId ?? "");
}
