/*
 * Gives callers full-screen ad objects, each bound to one ad unit.
 */
namespace Tinfall.Engine.Services.Ads;

/// <summary>Makes full-screen ads.</summary>
public interface IFullScreenAdService
{
    IFullScreenAd Create(string adUnitId);
}
