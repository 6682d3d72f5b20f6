using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets;

/// <summary>A laser's base: with <see cref="onOff"/> set, switches its beam on and off at a fixed rhythm.</summary>
/// <remarks>The first switching comes <see cref="startAfter"/> seconds in, then one every <see cref="onOffDelay"/> seconds.</remarks>
public sealed class Laser : Behaviour
{
    [Required] public GameObject? laser;
    public float onOffDelay = 1f;
    public float startAfter = 1.5f;
    public bool onOff;

    protected override void Start()
    {
        if (onOff) InvokeRepeating(nameof(LaserOnOff), startAfter, onOffDelay);
    }

    public void LaserOnOff() => laser!.SetActive(!laser.ActiveSelf);
}
