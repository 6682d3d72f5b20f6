namespace Tinfall.Engine.Services.Ads;

/// <summary>Where a banner sits: centred on the top or the bottom edge of the window.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
