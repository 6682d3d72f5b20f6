using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Audio;

/// <summary>Sounds the object's sound player when something hits it: the harder the hit, the louder.</summary>
/// <remarks>Furniture uses it, so that a shelf or a crate answers the ball and the tins that land on it.</remarks>
public sealed class ImpactSound : Behaviour
{
    /// <summary>Contacts slower than this make no sound: things settling and rolling stay quiet.</summary>
    public float MinSpeed = 1.5f;

    /// <summary>Seconds after a knock in which the object does not knock again, so a bounce or a scrape is one sound, not a rattle.</summary>
    public float Interval = 0.08f;

    private SoundPlayer? player;
    private double lastKnock = double.NegativeInfinity;

    protected override void Start() => player = GetComponent<SoundPlayer>();

    protected override void OnCollisionStart(Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (player == null || speed < MinSpeed || Time.NowExact - lastKnock < Interval) return;
        lastKnock = Time.NowExact;
        player.PlayHit(speed);
    }
}
