namespace Tinfall.Game.Core;

/// <summary>Settings of the product rather than of the program: where the menu's links go.</summary>
/// <remarks>"#" opens nothing; only http and https addresses reach the system browser.</remarks>
public sealed class ProductSettings
{
    public string BannerLink { get; init; } = "#";

    public string PrivacyLink { get; init; } = "#";
}
