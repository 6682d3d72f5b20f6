using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Turns its object steadily, <see cref="speed"/> degrees per second of game time about z. A pressure switch can stop it for good.</summary>
public sealed class TriangleRotator : Behaviour
{
    public float speed;
    private readonly Vector3 rotateAround = Vector3.UnitZ;

    protected override void Update() => Transform.Rotate(rotateAround * (speed * Time.DeltaTime));
}
