using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Game.Gadgets;

/// <summary>A laser beam: destroys whatever enters it except the slingshot ball, which loses itself to the beam.</summary>
/// <remarks>A tin burnt this way was never knocked, but a tin that leaves the game standing counts as down
/// (<see cref="Targets.Pins"/>), so the level stays winnable.</remarks>
public sealed class LaserCollision : Behaviour
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.GameObject;
        if (!o.CompareTag(Tags.Player) || o.GetComponent<PlayerController1New>() == null) Destroy(o);
        GetComponent<SoundPlayer>()!.Play();
    }
}
