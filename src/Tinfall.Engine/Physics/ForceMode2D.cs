namespace Tinfall.Engine.Physics;

/// <summary>A continuous force (summed, applied in the next step) or an impulse (velocity changes at once).</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
