namespace Tinfall.Engine.Services.Ads;

/// <summary>A request for an ad; the game's requests are plain (no keywords, no targeting, no test devices).</summary>
public sealed class AdRequest;
