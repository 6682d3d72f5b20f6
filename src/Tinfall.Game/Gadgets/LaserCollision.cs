using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Game.Gadgets;

/// <summary>A laser beam: destroys whatever enters it except the slingshot ball, which loses itself to the beam.</summary>
/// <remarks>A tin burnt this way was never painted red, so it is never counted down and the level can no longer be won.</remarks>
public sealed class LaserCollision : Behaviour
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.GameObject;
        if (!o.CompareTag(Tags.Player) || o.GetComponent<PlayerController1New>() == null) Destroy(o);
        GetComponent<SoundPlayer>()!.Play();
    }
}
