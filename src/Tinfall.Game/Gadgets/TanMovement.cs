namespace Tinfall.Game.Gadgets;

/// <summary>The tangent sweep under its longer name.</summary>
public sealed class TanMovement : TangentSweep;
