namespace Tinfall.Engine.Physics;

/// <summary>How a body moves: by forces, by code only, or not at all.</summary>
public enum BodyType
{
    Dynamic,
    Kinematic,
    Static,
}
