using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Targets;

/// <summary>Gives a tin one of several looks when the level starts.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class RandomPin : Behaviour
{
    public List<Art> tins = new();

    protected override void Start()
    {
        if (tins.Count == 0) return;
        GetComponent<Sprite>()!.Art = tins[Random.Range(0, tins.Count)];
    }
}
