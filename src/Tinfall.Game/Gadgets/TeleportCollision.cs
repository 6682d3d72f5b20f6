using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;

namespace Tinfall.Game.Gadgets;

/// <summary>One end of a teleporter: hands the ball that enters it to the <see cref="Teleport"/> above.</summary>
/// <remarks>Exactly one of <see cref="A"/> and <see cref="B"/> is meant to be set; with both set the end acts as A.</remarks>
public sealed class TeleportCollision : Behaviour
{
    public bool A;
    public bool B;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (A) GameObject.GetComponentInParent<Teleport>()!.TeleportAToB(other.GameObject);
        else if (B) GameObject.GetComponentInParent<Teleport>()!.TeleportBToA(other.GameObject);
    }
}
