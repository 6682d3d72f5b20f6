using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;

namespace Tinfall.Game.Gadgets;

/// <summary>On a magnet: hums for as long as it holds the ball, and lets go with a clunk when it takes the ball.</summary>
/// <remarks>
/// The hold is the ball touching the magnet, step after step; the ball gives itself up after a while stuck there and
/// goes. If the ball goes while held, the magnet has taken it: the hum ends in a clunk. A ball that only brushes the
/// magnet and flies on ends the hum quietly. It only listens: the ball counts its own steps on the magnet.
/// </remarks>
public sealed class MagnetHold : Behaviour
{
    [Required] public SoundPlayer? hum;
    [Required] public AudioClip? clunk;

    [Range(0, 4)] public float clunkVolume = 0.7f;

    /// <summary>Seconds without a touch after which the ball has left.</summary>
    [Range(0, 2)] public float letGo = 0.12f;

    private GameObject? held;
    private double lastTouch;

    /// <summary>True while the magnet holds the ball.</summary>
    public bool Holding => held != null;

    protected override void OnCollisionStart(Collision collision) => Touch(collision);

    protected override void OnColliding(Collision collision) => Touch(collision);

    private void Touch(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Tags.Player)) return;
        lastTouch = Time.NowExact;
        if (held == collision.GameObject) return;
        held = collision.GameObject;
        hum?.Play();
    }

    protected override void Update()
    {
        if (held == null) return;
        if (held.IsDestroyed || held.IsDestroying)
        {
            Release();
            if (clunk != null) hum?.PlayOneShot(clunk, clunkVolume);
        }
        else if (Time.NowExact - lastTouch > letGo) Release();
    }

    private void Release()
    {
        held = null;
        hum?.Stop();
    }
}
