using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A force field that pushes every dynamic body inside the trigger colliders of its object in one direction, each step.</summary>
/// <remarks>The force is <see cref="ForceMagnitude"/> along <see cref="ForceAngle"/>; <see cref="Drag"/> adds a force of −drag × mass × velocity. Switched off, it pushes nothing.</remarks>
public sealed class AreaEffector2D : Component
{
    /// <summary>Degrees, counter-clockwise from the world's x axis, or from the object's own x axis without <see cref="UseGlobalAngle"/>.</summary>
    public float ForceAngle { get; set; }

    public float ForceMagnitude { get; set; }

    public bool UseGlobalAngle { get; set; } = true;

    public float Drag { get; set; }

    protected override void OnEnable() => Runtime.Physics.AddEffector(this);

    protected override void OnDisable() => Runtime.Physics.RemoveEffector(this);
}
