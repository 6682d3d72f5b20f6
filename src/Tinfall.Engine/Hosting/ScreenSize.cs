namespace Tinfall.Engine.Hosting;

/// <summary>The game view in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height);
