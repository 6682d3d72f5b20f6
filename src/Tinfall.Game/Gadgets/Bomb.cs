using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;

namespace Tinfall.Game.Gadgets;

/// <summary>A bomb: the ball touching it, or anything hitting it faster than <see cref="minVelocity"/>, loses the level.</summary>
/// <remarks>
/// Its destruction waits for the end of the frame, so a ball that hits it faster than <see cref="minVelocity"/>
/// sets it off twice: two explosions, two calls of the referee's check.
/// </remarks>
public sealed class Bomb : Behaviour
{
    [Required] public GameObject? particles;
    public GameManagerNew? gm;
    public float minVelocity;
    public bool throughRelativeVelocity = true;

    protected override void Start() => gm = FindWithTag(Tags.GameManager)!.GetComponent<GameManagerNew>();

    protected override void OnCollisionStart(Collision collision)
    {
        if (collision.Collider.CompareTag(Tags.Player)) Explode();
        if (collision.RelativeVelocity.Length() > minVelocity && throughRelativeVelocity)
        {
            gm!.gameOver = true;
            gm.CheckStatus();
            Log("BombThroughVelocity");
            Blast();
        }
        Log(collision.GameObject.Name);
    }

    private void Explode()
    {
        gm!.gameOver = true;
        gm.CheckStatus();
        Blast();
    }

    private void Blast()
    {
        Instantiate(particles!, new Vector3(Transform.Position.XY(), Transform.Position.Z), Vector3.Zero);
        Destroy(GameObject);
    }
}
