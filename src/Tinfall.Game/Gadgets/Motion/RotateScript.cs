using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Turns its object about z by <see cref="Speed"/> degrees every frame: its speed follows the frame rate.</summary>
public sealed class RotateScript : Behaviour
{
    public float Speed;

    protected override void Update() => Transform.Rotate(0f, 0f, Speed);
}
