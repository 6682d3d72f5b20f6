using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>A gravity zone: the goal ball flips its own gravity on entry; the zone then rests its trigger for a second,
/// so one pass flips once.</summary>
public sealed class GravityScript : Behaviour
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player) || GetComponent<CircleCollider2D>() is not { } zone) return;
        zone.Enabled = false;
        Invoke(nameof(truekarega), 1f);
    }

    public void truekarega()
    {
        if (GetComponent<CircleCollider2D>() is { } zone) zone.Enabled = true;
    }

    /// <summary>Whether the zone is armed (its trigger on).</summary>
    public bool Armed => GetComponent<CircleCollider2D>() is { Enabled: true };
}
