using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Timing;
using Tinfall.Game.Core;

namespace Tinfall.Game.Gadgets;

/// <summary>On a magnet's reach: lights the magnet up and throws sparks while the ball is within it.</summary>
/// <remarks>The pull itself is the point force field beside it; the ball counts its own contact steps with the magnet.</remarks>
public sealed class MagnetSpriteChange : Behaviour
{
    [Required] public Art? on;
    [Required] public Art? off;
    [Required(MinItems = 2)] public List<ParticleEffect> particles = new();

    protected override void Start()
    {
        particles[0].Stop();
        particles[1].Stop();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        GameObject.GetComponentInParent<Sprite>()!.Art = on;
        StartRoutine(Sparks());
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        GameObject.GetComponentInParent<Sprite>()!.Art = off;
    }

    private IEnumerator Sparks()
    {
        if (!particles[0].IsPlaying) particles[0].Play();
        if (particles[1].IsPlaying) yield break;
        yield return Wait.Seconds(Random.Range(0f, 0.2f));
        particles[1].Play();
    }
}
