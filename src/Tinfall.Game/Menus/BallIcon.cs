using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;

namespace Tinfall.Game.Menus;

/// <summary>Shows the ball in play on the count of balls: a ball may pick a look of its own, and the count should
/// show the ball the player is about to throw.</summary>
[RequiresComponent(typeof(UiImage))]
public sealed class BallIcon : Behaviour
{
    private UiImage? icon;
    private Sprite? ball;

    protected override void Start() => icon = GetComponent<UiImage>();

    protected override void LateUpdate()
    {
        // A used ball is replaced by a fresh one, which may look different.
        if (ball == null || ball.GameObject.IsDestroying) ball = Runtime.FindWithTag(Tags.Player)?.GetComponent<Sprite>();
        if (ball?.Art is { } art && icon!.Art != art) icon.Art = art;
    }
}
