using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Engine.Audio;

/// <summary>Sounds the object's sound player when something hits it: the harder the hit, the louder and the brighter
/// (see <see cref="SoundPlayer.PlayHit"/>), a take of its material's knock each time.</summary>
/// <remarks>
/// Furniture, the floor and loose things use it, so that every contact a player sees is heard. A contact that
/// another behaviour of the object has just sounded through the same player (a tin's knock, a holder breaking loose)
/// is left to it: one contact, one sound, whichever hook ran first.
/// </remarks>
public sealed class ImpactSound : Behaviour
{
    /// <summary>What the object is made of ("wood", "stone", "metal", "tin", "ground"): the voice its player carries.</summary>
    public string Material = "";

    /// <summary>Contacts slower than this make no sound: things settling and rolling stay quiet.</summary>
    public float MinSpeed = 1.5f;

    /// <summary>Seconds after a knock in which the object does not knock again, so a bounce or a scrape is one sound, not a rattle.</summary>
    public float Interval = 0.08f;

    /// <summary>A share of the player's own volume: a knocked tin landing again rings softer than the knock.</summary>
    [Range(0, 4)] public float Volume = 1f;

    private SoundPlayer? player;

    protected override void Start() => player = GetComponent<SoundPlayer>();

    protected override void OnCollisionStart(Collision collision)
    {
        var speed = collision.RelativeVelocity.Length();
        if (player == null || speed < MinSpeed || Time.NowExact - player.LastStarted < Interval) return;
        player.PlayHit(speed, Volume);
    }
}
