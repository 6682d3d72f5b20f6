using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A force field that pushes every dynamic body inside the trigger colliders of its object in one direction, each step: a fan's draught.</summary>
/// <remarks>The force is <see cref="ForceMagnitude"/> along <see cref="ForceAngle"/>; <see cref="Drag"/> adds a force of −drag × mass × velocity. Switched off, it pushes nothing.</remarks>
public sealed class AreaEffector2D : Effector2D
{
    /// <summary>Degrees, counter-clockwise from the world's x axis, or from the object's own x axis without <see cref="UseGlobalAngle"/>.</summary>
    public float ForceAngle { get; set; }

    public float ForceMagnitude { get; set; }

    public bool UseGlobalAngle { get; set; } = true;

    public float Drag { get; set; }

    protected internal override Vector2 ForceOn(in BodyInField body)
    {
        var angle = ForceAngle + (UseGlobalAngle ? 0 : Transform.Angle);
        var radians = angle * MathUtil.Deg2Rad;
        var force = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * ForceMagnitude;
        if (Drag != 0) force -= body.Velocity * (Drag * body.Mass);
        return force;
    }
}
