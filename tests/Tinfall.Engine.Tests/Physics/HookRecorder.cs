/*
 * Turns physics callbacks into lists that a test can read once the run is over. Collision starts
 * fill several lists together, ongoing contacts go to Colliding with their step, and trigger
 * events are kept as text without a step.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Tests.Physics;

/// <summary>Writes down every physics hook it gets, with the physics step it came in.</summary>
internal sealed class HookRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<int> Steps = new();
    public readonly List<float> StartSpeeds = new();
    public readonly List<System.Numerics.Vector2> StartRelative = new();
    public readonly List<(int Step, string Other)> Colliding = new();
    public readonly List<System.Numerics.Vector2> StartPoints = new();

    private int Step => Runtime.Physics.StepCount;

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnCollisionStart(Collision collision)
    {
        // Steps grows with collision starts alone, so it pairs with StartSpeeds by index, but not
        // with Events once triggers are mixed in.
        Events.Add($"start {collision.Collider.Name}"); Steps.Add(Step);
        StartSpeeds.Add(collision.RelativeVelocity.Length());
        StartRelative.Add(collision.RelativeVelocity);
        // A start without contact points adds nothing, so StartPoints can be shorter than
        // StartSpeeds.
        if (collision.ContactCount > 0) StartPoints.Add(collision.GetContact(0));
    }

    protected override void OnColliding(Collision collision) => Colliding.Add((Step, collision.Collider.Name));

    protected override void OnTriggerEnter(Collider2D other) => Events.Add($"enter {other.Name}");

    protected override void OnTriggerExit(Collider2D other) => Events.Add($"exit {other.Name}");
}
