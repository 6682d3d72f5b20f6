using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets;

/// <summary>Pulses its object's scale about its first-frame scale: start + sin(t × frequency) × limit on each axis, t the level time.</summary>
/// <remarks>Switched off it keeps its last scale; switched on again it jumps to the scale for the current time.</remarks>
public sealed class TrignometricScale : Behaviour
{
    public Vector3 ScaleLimit;
    public Vector3 ScaleFrequency;
    public Vector3 FinalScale;

    /// <summary>The local scale on the first frame, despite the name.</summary>
    public Vector3 StartRotation;

    protected override void Start() => StartRotation = Transform.LocalScale;

    protected override void Update()
    {
        FinalScale = Waves.Sine(StartRotation, Time.LevelTime, ScaleFrequency, ScaleLimit);
        Transform.LocalScale = FinalScale;
    }
}
