namespace Tinfall.Game.Gadgets;

/// <summary>The tangent sweep under its shorter name.</summary>
public sealed class TanMov : TangentSweep;
