namespace Tinfall.Engine.Rendering;

/// <summary>Where text sits: in a text mesh, about its object's position; in an interface text, inside its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
