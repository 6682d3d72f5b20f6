using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Core;
using Tinfall.Game.Gadgets.Motion;

namespace Tinfall.Game.Gadgets;

/// <summary>A pressure switch: the ball presses it once, and it starts or stops something: an animation, a rotator, a cannon, a fan, or an object.</summary>
/// <remarks>
/// A switch normally has one mode set. With several, it prepares its target on the first frame by the first of them
/// in one order (animation, cannon, fan, object) and acts on the press by the first in another (animation, disappear,
/// stop, cannon, fan on, fan off, appear). Once pressed it shows its sunk plate and is no longer solid.
/// </remarks>
public sealed class ButtonLvl4 : Behaviour
{
    public Art? off;
    public GameObject? target;
    public bool animStart;
    public bool objDisappear;
    public bool animStop;
    public bool cannonStart;
    public bool fanStart;
    public bool fanStop;
    public bool objAppear;
    private SoundPlayer? aS;

    protected override void Start()
    {
        if (animStart) target!.GetComponent<Animator>()!.Enabled = false;
        else if (cannonStart) target!.GetComponent<Cannon>()!.Enabled = false;
        else if (fanStart) Fan(false);
        else if (objAppear) target!.SetActive(false);
        aS = GetComponent<SoundPlayer>();
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (!collision.Collider.CompareTag(Tags.Player)) return;
        GetComponent<Sprite>()!.Art = off;
        GetComponent<BoxCollider2D>()!.Enabled = false;
        Act();
        aS?.Play();
    }

    private void Act()
    {
        if (animStart)
        {
            var animator = target!.GetComponent<Animator>()!;
            if (animator.Enabled) animator.Play(MovingPlatform.State);
            else animator.Enabled = true;
        }
        else if (objDisappear) Destroy(target!);
        else if (animStop)
        {
            if (target!.GetComponent<Animator>() is { } animator) Destroy(animator);
            else Destroy(target.GetComponent<TriangleRotator>()!);
        }
        else if (cannonStart) target!.GetComponent<Cannon>()!.Enabled = true;
        else if (fanStart) Fan(true);
        else if (fanStop) Fan(false);
        else if (objAppear) target!.SetActive(true);
    }

    /// <summary>Switches the fan's draught, blades and air on or off: the first of each on the target or below it; its whirr
    /// and the streaks drawn in its draught go with them.</summary>
    private void Fan(bool on)
    {
        var air = target!.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        if (on) air?.Play();
        else air?.Stop();
        if (target.GetComponentInChildren<Animator>(includeInactive: true) is { } blades) blades.Enabled = on;
        if (target.GetComponentInChildren<AreaEffector2D>(includeInactive: true) is { } draught)
        {
            draught.Enabled = on;
            // The streaks drawn in the draught would otherwise freeze where the blades' animation left them.
            foreach (var streak in draught.GameObject.GetComponentsInChildren<Sprite>(includeInactive: true)) streak.Visible = on;
        }
        if (target.GetComponentInChildren<SoundPlayer>(includeInactive: true) is { Loop: true } whirr)
        {
            if (on) whirr.Play();
            else whirr.Stop();
        }
    }
}
