namespace Tinfall.Engine.Physics;

/// <summary>How <see cref="Rigidbody3D.AddForce"/> treats its vector.</summary>
public enum ForceMode3D
{
    /// <summary>Summed and applied over the next step.</summary>
    Force,

    /// <summary>Velocity changes at once by force / mass.</summary>
    Impulse,

    /// <summary>Velocity changes at once by the vector itself, whatever the mass.</summary>
    VelocityChange,
}
