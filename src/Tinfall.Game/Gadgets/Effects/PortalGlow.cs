using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>Shows a teleporter end at work: it flashes when the pair goes dark after a jump and stays dim until it is live again.</summary>
/// <remarks>Watches its end's capsule, which <see cref="Teleport"/> switches off and on, so the jump itself needs no
/// call to it; the end the ball has been put in, the way out, sounds its own exit instead of the way in.</remarks>
public sealed class PortalGlow : Behaviour
{
    public ParticleEffect? flash;
    public Sprite? ring;
    public float dimAlpha = 0.35f;

    /// <summary>The sound of the ball coming out of this end; the end it went into plays its own sound.</summary>
    public AudioClip? exitSound;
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

    // A jump puts the ball on the exit's own place.
    private bool BallHere() =>
        FindWithTag(Tags.Player) is { } ball && System.Numerics.Vector2.Distance(ball.Transform.Position.XY(), Transform.Position.XY()) < 0.05f;

    protected override void LateUpdate()
    {
        if (capsule == null) return;
        var on = capsule.Enabled;
        if (on == wasOn) return;
        wasOn = on;
        if (!on)
        {
            flash?.Play();
            if (exitSound != null && BallHere()) aS?.PlayOneShot(exitSound);
            else aS?.Play();
        }
        if (ring != null) ring.Color = on ? lit : lit.WithAlpha(lit.A * dimAlpha);
    }
}
