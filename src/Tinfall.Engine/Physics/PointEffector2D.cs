using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A force field that pushes the dynamic bodies inside the trigger colliders of its object away from its centre (the object's position), or pulls them in: a magnet's pull, a blast.</summary>
/// <remarks>
/// Positive <see cref="ForceMagnitude"/> pushes away, negative pulls towards the centre. With distance d (world units
/// × <see cref="DistanceScale"/>) from the centre to the body's centre of mass, the force is the magnitude, the
/// magnitude / d, or the magnitude / d², by <see cref="ForceMode"/>. A body exactly on the centre is not pushed.
/// </remarks>
public sealed class PointEffector2D : Effector2D
{
    // Content and clones set the fields, under the properties' names.
    [Serialized("ForceMagnitude")] private float forceMagnitude;
    [Serialized("DistanceScale")] private float distanceScale = 1f;
    private bool refusalLogged;

    public float ForceMagnitude
    {
        get => forceMagnitude;
        set { if (FiniteValues.Accept(this, value, "force", ref refusalLogged)) forceMagnitude = value; }
    }

    public EffectorForceMode ForceMode { get; set; } = EffectorForceMode.Constant;

    public float DistanceScale
    {
        get => distanceScale;
        set { if (FiniteValues.Accept(this, value, "distance scale", ref refusalLogged)) distanceScale = value; }
    }

    protected internal override Vector2 ForceOn(in BodyInField body)
    {
        var centre = Transform.Position;
        var away = body.CentreOfMass - new Vector2(centre.X, centre.Y);
        var length = MathF.Sqrt(away.X * away.X + away.Y * away.Y);
        if (!(length > 1e-6f)) return Vector2.Zero;
        var d = length * DistanceScale;
        var magnitude = ForceMode switch
        {
            EffectorForceMode.InverseLinear => ForceMagnitude / MathF.Max(d, 1e-3f),
            EffectorForceMode.InverseSquared => ForceMagnitude / MathF.Max(d * d, 1e-6f),
            _ => ForceMagnitude,
        };
        return away * (magnitude / length);
    }
}
