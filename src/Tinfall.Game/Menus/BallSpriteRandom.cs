using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Menus;

/// <summary>Gives a ball one of several looks.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class BallSpriteRandom : Behaviour
{
    [Required] public List<Art> balls = new();

    protected override void Start() => GetComponent<Sprite>()!.Art = balls[Random.Range(0, balls.Count)];
}
