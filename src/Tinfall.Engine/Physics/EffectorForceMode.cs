namespace Tinfall.Engine.Physics;

/// <summary>How a point field's force falls off with distance from its centre.</summary>
public enum EffectorForceMode
{
    Constant,
    InverseLinear,
    InverseSquared,
}
