using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Targets;

/// <summary>Gives a tin one of several looks when the level starts.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class RandomPin : Behaviour
{
    public List<Art> tins = new();

    /// <summary>The label colour of each look, in the order of <see cref="tins"/>: the colour its hit sparks take.</summary>
    public List<Color> labels = new();

    protected override void Start()
    {
        if (tins.Count == 0) return;
        var pick = Random.Range(0, tins.Count);
        GetComponent<Sprite>()!.Art = tins[pick];
        if (pick < labels.Count && GetComponent<Pins>() is { } pin) pin.sparkColor = labels[pick];
    }
}
