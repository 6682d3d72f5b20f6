using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>One-shot effects made from one template, played where asked; each is kept once it has played out and
/// played again the next time, so a gadget that puffs every few seconds makes its effects once.</summary>
/// <remarks>
/// An effect is made, as it always was, the first time none is free; it plays on being made, as a clone does, and
/// a kept one is moved and played at the same moment of the frame, so the random source is drawn in the same order
/// as if each had been made anew. While kept, an effect's <see cref="DestroyParticle"/> is switched off; <see
/// cref="Release"/> switches it back on, and each then goes once it has played out.
/// </remarks>
public sealed class EffectPool(Behaviour owner, GameObject template)
{
    private readonly List<ParticleEffect> effects = new(2);

    public int Count => effects.Count;

    public void PlayAt(Vector3 position)
    {
        foreach (var e in effects)
        {
            if (e.IsDestroyed || e.IsPlaying) continue;
            e.Transform.Position = position;
            e.Play();
            return;
        }
        var made = owner.Runtime.Instantiate(template, position, Vector3.Zero);
        if (made.GetComponent<ParticleEffect>() is not { } effect) return;
        if (made.GetComponent<DestroyParticle>() is { } goes) goes.Enabled = false;
        effects.Add(effect);
    }

    /// <summary>Lets every effect go once it has played out: the owner is going.</summary>
    public void Release()
    {
        foreach (var e in effects)
            if (!e.IsDestroyed && e.GetComponent<DestroyParticle>() is { } goes) goes.Enabled = true;
        effects.Clear();
    }
}
