namespace Tinfall.Game.Gadgets.Motion;

/// <summary>The tangent sweep under its longer name.</summary>
public sealed class TanMovement : TangentSweep;
