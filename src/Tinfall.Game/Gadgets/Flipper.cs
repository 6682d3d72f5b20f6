using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Game.Gadgets;

/// <summary>A paddle the player taps: each tap pushes its body straight up by <see cref="power"/>, whatever way the paddle points. No cool-down.</summary>
public sealed class Flipper : Behaviour
{
    public Rigidbody2D? flipper;
    public float power = 50f;

    protected override void OnPress()
    {
        flipper!.AddForce(new Vector2(0f, power));
        GetComponent<SoundPlayer>()?.Play();
    }
}
