using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;

namespace Tinfall.Game.Targets;

/// <summary>The sweeper around the play area: whatever leaves it is destroyed 1.5 s later, except bubbles and a ball in a bubble.</summary>
public sealed class OutsideDestroy : Behaviour
{
    private const float Delay = 1.5f;
    private SoundPlayer? aS;

    protected override void Start() => aS = GetComponent<SoundPlayer>();

    protected override void OnTriggerExit(Collider2D other)
    {
        // A collider switched off inside the area (a pressed switch, a target hidden until a switch shows it) has not
        // left it: sweeping it would take away what the level means to bring back.
        if (!other.IsActiveAndEnabled) return;
        var o = other.GameObject;
        if (o.CompareTag(Tags.Player))
        {
            var ball = o.GetComponent<PlayerController1New>();
            if (ball == null) Destroy(o, Delay);
            else if (!ball.inBubble)
            {
                aS?.Play();
                Destroy(o, Delay);
            }
        }
        else if (!o.CompareTag(Tags.Bubble)) Destroy(o, Delay);
        Log(o.Name);
    }
}
