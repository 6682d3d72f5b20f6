namespace Tinfall.Engine.Services.Ads;

/// <summary>Makes banner views. Several may exist; the newest shown one with an ad is drawn on top.</summary>
public interface IBannerService
{
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
}
