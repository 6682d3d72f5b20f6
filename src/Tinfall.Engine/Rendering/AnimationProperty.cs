namespace Tinfall.Engine.Rendering;

/// <summary>What an animation track moves.</summary>
public enum AnimationProperty
{
    /// <summary>Local position (x, y, and z when given).</summary>
    Position,

    /// <summary>Local rotation about z, in degrees.</summary>
    Rotation,

    /// <summary>Local scale (one number for x and y, or x and y, or x, y and z).</summary>
    Scale,

    /// <summary>The colour of the target's sprite.</summary>
    Color,

    /// <summary>The target object's active flag; it switches at keys, it does not blend.</summary>
    Active,
}
