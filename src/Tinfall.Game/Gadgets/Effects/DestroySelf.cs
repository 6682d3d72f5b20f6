using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>Removes its object <see cref="liftime"/> seconds after its first frame: for effects that outlive their particles.</summary>
public sealed class DestroySelf : Behaviour
{
    public float liftime;

    protected override void Start() => Destroy(GameObject, liftime);
}
