using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Game.Targets;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Runs its object round an ellipse centred on its parent's origin, <see cref="speed"/> radians per second.</summary>
/// <remarks>
/// The ellipse is about the parent's origin, not where the object was placed, so a placed object moves onto it on
/// its first frame. A knocked hanging pin or a hit holder destroys the one that carries it.
/// </remarks>
public sealed class CircularMotion : Behaviour, ICircularMotion
{
    public float speed;
    public float width;
    public float height;

    /// <summary>The current angle in radians; the designer's value is where the object starts.</summary>
    public float delaytimer;

    public float x;
    public float y;
    public float z;

    protected override void Update()
    {
        delaytimer += Time.DeltaTime * speed;
        x = MathF.Cos(delaytimer) * width;
        y = MathF.Sin(delaytimer) * height;
        Transform.LocalPosition = new Vector3(x, y, z);
    }
}
