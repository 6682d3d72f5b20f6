namespace Tinfall.Engine.Services.Ads;

/// <summary>An ad's size in density-independent units; the overlay scales it to the window.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The service's standard banner.</summary>
    public static AdSize Banner => new(320, 50);
}
