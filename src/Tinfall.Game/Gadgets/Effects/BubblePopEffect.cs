using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>Throws droplets where a bubble that holds the ball is tapped, so the pop is seen as well as heard.</summary>
/// <remarks>Sits beside <see cref="Bubble"/>, which takes the same tap; an empty bubble is not popped and throws nothing.</remarks>
public sealed class BubblePopEffect : Behaviour
{
    public GameObject? pop;

    protected override void OnPress()
    {
        if (pop == null || GetComponent<Bubble>() is not { otherRb: not null }) return;
        Instantiate(pop, Transform.Position, Vector3.Zero);
    }
}
