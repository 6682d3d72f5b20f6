/*
 * Creates banner views and adds each to the network's list, where later entries are drawn over
 * earlier ones.
 */
namespace Tinfall.Engine.Services.Ads;

internal sealed class SimulatedBannerService(SimulatedAdNetwork network) : IBannerService
{
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new SimulatedBannerView(network, adUnitId ?? "", size, position);
        network.AddBanner(view);
        return view;
    }
}
