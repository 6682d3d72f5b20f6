using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>Plays its object's sound when something with <see cref="tagName"/> enters its trigger: a magnet's hum as the ball comes in reach.</summary>
public sealed class SoundOnEnter : Behaviour
{
    public string tagName = Tags.Player;
    private SoundPlayer? aS;

    protected override void Start() => aS = GetComponent<SoundPlayer>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.CompareTag(tagName)) aS?.Play();
    }
}
