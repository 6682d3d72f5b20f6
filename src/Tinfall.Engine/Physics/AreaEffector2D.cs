using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A force field that pushes every dynamic body inside the trigger colliders of its object in one direction, each step: a fan's draught.</summary>
/// <remarks>The force is <see cref="ForceMagnitude"/> along <see cref="ForceAngle"/>; <see cref="Drag"/> adds a force of −drag × mass × velocity. Switched off, it pushes nothing.</remarks>
public sealed class AreaEffector2D : Effector2D
{
    // Content and clones set the fields, under the properties' names.
    [Serialized("ForceAngle")] private float forceAngle;
    [Serialized("ForceMagnitude")] private float forceMagnitude;
    [Serialized("Drag")] private float drag;
    private bool refusalLogged;

    /// <summary>Degrees, counter-clockwise from the world's x axis, or from the object's own x axis without <see cref="UseGlobalAngle"/>.</summary>
    public float ForceAngle
    {
        get => forceAngle;
        set { if (FiniteValues.Accept(this, value, "force angle", ref refusalLogged)) forceAngle = value; }
    }

    public float ForceMagnitude
    {
        get => forceMagnitude;
        set { if (FiniteValues.Accept(this, value, "force", ref refusalLogged)) forceMagnitude = value; }
    }

    public bool UseGlobalAngle { get; set; } = true;

    public float Drag
    {
        get => drag;
        set { if (FiniteValues.Accept(this, value, "drag", ref refusalLogged)) drag = value; }
    }

    protected internal override Vector2 ForceOn(in BodyInField body)
    {
        var angle = ForceAngle + (UseGlobalAngle ? 0 : Transform.Angle);
        var radians = angle * MathUtil.Deg2Rad;
        var force = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * ForceMagnitude;
        if (Drag != 0) force -= body.Velocity * (Drag * body.Mass);
        return force;
    }
}
