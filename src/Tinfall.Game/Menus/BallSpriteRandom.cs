using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Menus;

/// <summary>Gives a ball one of several looks.</summary>
[RequiresComponent(typeof(Sprite))]
public sealed class BallSpriteRandom : Behaviour
{
    [Required] public List<Art> balls = new();

    // With no looks the picture set in the scene stays.
    protected override void Start()
    {
        if (balls.Count == 0) return;
        GetComponent<Sprite>()!.Art = balls[Random.Range(0, balls.Count)];
    }
}
