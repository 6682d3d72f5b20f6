namespace Tinfall.Game.Gadgets.Motion;

/// <summary>The tangent sweep under its shorter name.</summary>
public sealed class TanMov : TangentSweep;
