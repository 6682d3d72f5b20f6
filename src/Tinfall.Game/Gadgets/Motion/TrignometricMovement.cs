using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Swings its object about where it stood on its first frame, along a line, a circle or a Lissajous curve.</summary>
/// <remarks>
/// The curve is a function of level time, not of the frames it ran: drivers with equal frequencies stay in phase, and
/// one switched off and on again jumps to where the curve is now. With <see cref="circular"/>, equal frequencies and
/// amplitudes on x and y the object runs clockwise round a circle from its top.
/// </remarks>
public sealed class TrignometricMovement : Behaviour
{
    public Vector3 Distance;
    public Vector3 MovementFrequency;
    public Vector3 Moveposition;
    public Vector3 startPosition;
    public bool circular;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void Update()
    {
        Moveposition = Waves.Swing(startPosition, Time.LevelTime, MovementFrequency, Distance, circular);
        Transform.LocalPosition = Moveposition;
    }
}
