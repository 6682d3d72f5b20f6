using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Pulses the object's local scale around its first-frame scale: start + sin(t × frequency) × limit per axis,
/// t being the level time.</summary>
/// <remarks>Computed afresh from the level time every frame, so a pulse switched off and on again resumes in phase
/// with the clock, not where it stopped.</remarks>
public sealed class TrignometricScale : Behaviour
{
    public Vector3 ScaleLimit;
    public Vector3 ScaleFrequency;
    public Vector3 FinalScale;

    /// <summary>The local scale on the first frame (the name is kept from the rotation driver it was copied from).</summary>
    public Vector3 StartRotation;

    protected override void Start() => StartRotation = Transform.LocalScale;

    protected override void Update()
    {
        var t = Time.LevelTime;
        FinalScale = new Vector3(
            StartRotation.X + MathF.Sin(t * ScaleFrequency.X) * ScaleLimit.X,
            StartRotation.Y + MathF.Sin(t * ScaleFrequency.Y) * ScaleLimit.Y,
            StartRotation.Z + MathF.Sin(t * ScaleFrequency.Z) * ScaleLimit.Z);
        Transform.LocalScale = FinalScale;
    }
}
