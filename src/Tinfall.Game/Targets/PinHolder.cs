using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.Targets;

/// <summary>A bar, hook or block fixed in the level that breaks loose when hit, knocking the pin it carries.</summary>
/// <remarks>Its break test is strictly greater than <see cref="minVelocity"/>, unlike a pin's, which includes equality.</remarks>
public sealed class PinHolder : Behaviour
{
    public GameObject? particles;
    private SoundPlayer? aS;
    [Range(0, 10000)] public float minVelocity = 1.5f;
    public bool moving;
    public bool circular;

    // Its own sound player, else the first among its active descendants.
    protected override void Start() => aS = GameObject.GetComponentInChildren<SoundPlayer>();

    protected override void OnCollisionStart(Collision collision)
    {
        if (collision.Collider.CompareTag(Tags.Player)) BreakLoose(collision);
        if (collision.RelativeVelocity.Length() > minVelocity) BreakLoose(collision);
    }

    private void BreakLoose(Collision collision)
    {
        if (GetComponent<FixedJoint2D>() is { } joint)
        {
            Destroy(joint);
            if (particles != null) Instantiate(particles, new Vector3(collision.GetContact(0), 0f), Vector3.Zero);
            aS?.PlayHit(collision.RelativeVelocity.Length());
        }
        if (Transform.ChildCount >= 2)
        {
            Transform.GetChild(0).GameObject.GetComponent<Pins>()!.ColorChangeHingedParent();
            while (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null);
        }
        Movement();
    }

    /// <summary>Stops the holder's own scripted movement.</summary>
    public void Movement()
    {
        if (moving)
        {
            if (GetComponent<Animator>() is { } animator) Destroy(animator);
        }
        else if (circular && GetComponent<ICircularMotion>() is Component motion)
        {
            Destroy(motion);
        }
    }
}
