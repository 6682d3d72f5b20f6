using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Sweeps its object along the tangent of level time: off to one side and back in from the other every π / frequency seconds.</summary>
/// <remarks>Content names it by either class, <see cref="TanMov"/> or <see cref="TanMovement"/>: the two are the same
/// sweep. The shipped content uses only <see cref="TanMov"/>, on the drifting cloud. <see cref="circular"/> is read and
/// changes nothing: y follows the tangent either way.</remarks>
public abstract class TangentSweep : Behaviour
{
    public Vector3 Distance;
    public Vector3 MovementFrequency;
    public Vector3 Moveposition;
    public Vector3 startPosition;
    public bool circular;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void Update()
    {
        Moveposition = Waves.Tangent(startPosition, Time.LevelTime, MovementFrequency, Distance);
        Transform.LocalPosition = Moveposition;
    }
}
