namespace Tinfall.Engine.Rendering;

/// <summary>How a track moves between two keys.</summary>
public enum AnimationEase
{
    Linear,

    /// <summary>Slow out of a key and slow into the next (smoothstep).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
