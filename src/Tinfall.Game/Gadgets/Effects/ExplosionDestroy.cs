using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Game.Gadgets.Effects;

/// <summary>An explosion: its push lasts a tenth of a second, its picture three seconds.</summary>
public sealed class ExplosionDestroy : Behaviour
{
    private const float PushTime = 0.1f;
    private const float ShowTime = 3f;

    protected override void Start()
    {
        Destroy(GetComponent<CircleCollider2D>()!, PushTime);
        Destroy(GetComponent<PointEffector2D>()!, PushTime);
        Destroy(GameObject, ShowTime);
    }
}
