namespace Tinfall.Engine.Rendering;

/// <summary>When <see cref="Trigger"/> is fired in state <see cref="From"/> ("*" for any), go to <see cref="To"/>.</summary>
public sealed record AnimationTransition(string From, string Trigger, string To)
{
    public const string AnyState = "*";

    public bool Applies(string state, string trigger) => Trigger == trigger && (From == AnyState || From == state);
}
