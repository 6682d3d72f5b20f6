using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>Shows a teleporter end at work: it flashes when the pair goes dark after a jump and stays dim until it is live again.</summary>
/// <remarks>Watches its end's capsule, which <see cref="Teleport"/> switches off and on, so the jump itself needs no call to it.</remarks>
public sealed class PortalGlow : Behaviour
{
    public ParticleEffect? flash;
    public Sprite? ring;
    public float dimAlpha = 0.35f;
    private CapsuleCollider2D? capsule;
    private SoundPlayer? aS;
    private Color lit;
    private bool wasOn = true;

    protected override void Start()
    {
        capsule = GetComponent<CapsuleCollider2D>();
        aS = GetComponent<SoundPlayer>();
        if (ring != null) lit = ring.Color;
    }

    protected override void LateUpdate()
    {
        if (capsule == null) return;
        var on = capsule.Enabled;
        if (on == wasOn) return;
        wasOn = on;
        if (!on)
        {
            flash?.Play();
            aS?.Play();
        }
        if (ring != null) ring.Color = on ? lit : lit.WithAlpha(lit.A * dimAlpha);
    }
}
