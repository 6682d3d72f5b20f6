using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Rocks its object about its first-frame angles: start + sin(t × frequency) × limit degrees on each axis, t the level time.</summary>
public sealed class TrignometricRotation : Behaviour
{
    public Vector3 AngleLimit;
    public Vector3 RotationFrequency;
    public Vector3 FinalRotation;
    public Vector3 StartRotation;

    protected override void Start() => StartRotation = Transform.LocalEulerAngles;

    protected override void Update()
    {
        FinalRotation = Waves.Sine(StartRotation, Time.LevelTime, RotationFrequency, AngleLimit);
        Transform.LocalEulerAngles = FinalRotation;
    }
}
