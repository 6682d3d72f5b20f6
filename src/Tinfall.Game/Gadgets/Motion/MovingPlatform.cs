using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Timing;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Starts its object's animation "MovingPlatform" <see cref="startAfter"/> seconds into the level; the animation does the moving.</summary>
public sealed class MovingPlatform : Behaviour
{
    public const string State = "MovingPlatform";

    public float startAfter = 1f;

    protected override void Start() => StartRoutine(StartMoving());

    private IEnumerator StartMoving()
    {
        yield return Wait.Seconds(startAfter);
        GetComponent<Animator>()!.Play(State);
    }
}
