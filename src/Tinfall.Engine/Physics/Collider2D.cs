using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A shape on the nearest body at or above its object; a trigger only reports overlaps.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports entry and exit and pushes nothing.</summary>
    public bool IsTrigger;
}
