using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A force field that pushes the dynamic bodies inside the trigger colliders of its object away from its centre (the object's position), or pulls them in.</summary>
/// <remarks>
/// Positive <see cref="ForceMagnitude"/> pushes away, negative pulls towards the centre. With distance d (world units
/// × <see cref="DistanceScale"/>) from the centre to the body's centre of mass, the force is the magnitude, the
/// magnitude / d, or the magnitude / d², by <see cref="ForceMode"/>. A body exactly on the centre is not pushed.
/// </remarks>
public sealed class PointEffector2D : Component
{
    public float ForceMagnitude { get; set; }

    public EffectorForceMode ForceMode { get; set; } = EffectorForceMode.Constant;

    public float DistanceScale { get; set; } = 1f;

    protected override void OnEnable() => Runtime.Physics.AddEffector(this);

    protected override void OnDisable() => Runtime.Physics.RemoveEffector(this);
}
