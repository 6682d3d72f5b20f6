using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>Removes its object once its particle effect has played out, so one-shot effects never pile up.</summary>
/// <remarks>An effect that is not playing on the object's first frame counts as played out.</remarks>
public sealed class DestroyParticle : Behaviour
{
    private ParticleEffect? effect;

    protected override void Start() => effect = GetComponent<ParticleEffect>();

    protected override void Update()
    {
        if (effect is { IsPlaying: false }) Destroy(GameObject);
    }
}
