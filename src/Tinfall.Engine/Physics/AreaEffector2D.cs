using Tinfall.Engine.Core;

namespace Tinfall.Engine.Physics;

/// <summary>A force field that pushes every dynamic body inside the trigger colliders of its object in one direction, each step.</summary>
/// <remarks>The force is <see cref="ForceMagnitude"/> along <see cref="ForceAngle"/>; <see cref="Drag"/> adds a force of −drag × mass × velocity. Switched off, it pushes nothing.</remarks>
public sealed class AreaEffector2D : Component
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

    protected override void OnEnable() => Runtime.Physics.AddEffector(this);

    protected override void OnDisable() => Runtime.Physics.RemoveEffector(this);
}
