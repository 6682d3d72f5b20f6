using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.Gadgets;

/// <summary>A bounce pad: squashes whenever it is hit, and kicks the ball straight away from its centre.</summary>
/// <remarks>The kick is an ordinary force for one physics step, not an impulse: 2500 on the 2.5 kg ball is about 17 units per second at 60 steps.</remarks>
public sealed class Bounce : Behaviour
{
    public const string BounceState = "BounceObj";

    public float magnitude = 2500f;
    private SoundPlayer? aS;

    protected override void Start() => aS = GetComponent<SoundPlayer>();

    protected override void OnCollisionStart(Collision collision)
    {
        GetComponent<Animator>()!.Play(BounceState);
        if (!collision.Collider.CompareTag(Tags.Player)) return;
        var d = Transform.Position.XY() - collision.Transform.Position.XY();
        var direction = d.Length() < 1e-5f ? System.Numerics.Vector2.Zero : System.Numerics.Vector2.Normalize(d);
        collision.GameObject.GetComponent<Rigidbody2D>()!.AddForce(-direction * magnitude);
        aS!.Play();
    }
}
