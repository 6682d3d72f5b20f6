using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Game.Tests.Fixtures;

/// <summary>Counts the contacts its object sees: collision starts and while-colliding steps.</summary>
internal sealed class ContactProbe : Behaviour
{
    public int starts;
    public int collidingSteps;
    public readonly List<float> speeds = new();

    protected override void OnCollisionStart(Collision collision)
    {
        starts++;
        speeds.Add(collision.RelativeVelocity.Length());
    }

    protected override void OnColliding(Collision collision) => collidingSteps++;
}
