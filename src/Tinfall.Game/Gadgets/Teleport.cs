using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Timing;

namespace Tinfall.Game.Gadgets;

/// <summary>A pair of portal ends: the ball that flies into one comes out of the other at the same speed, along the exit's up axis.</summary>
/// <remarks>Both ends go dark for <see cref="disabledTime"/> after a jump, so the ball, placed inside the exit, is not sent straight back.</remarks>
public sealed class Teleport : Behaviour
{
    [Required] public GameObject? A;
    [Required] public GameObject? B;
    public float disabledTime = 0.5f;

    protected override void Start()
    {
        // A pair with a missing end would only fail when the ball arrives; say so as the level starts.
        if (A == null) Log($"Teleport '{GameObject.Path}': end A is not set");
        if (B == null) Log($"Teleport '{GameObject.Path}': end B is not set");
    }

    public void TeleportAToB(GameObject ball) => Jump(ball, End(B, "B"));

    public void TeleportBToA(GameObject ball) => Jump(ball, End(A, "A"));

    private void Jump(GameObject ball, GameObject exit)
    {
        var rb = ball.GetComponent<Rigidbody2D>()!;
        var speed = rb.Velocity.Length();
        rb.Velocity = exit.Transform.Up.XY() * speed;
        ball.Transform.Position = exit.Transform.Position;
        StartRoutine(CollisionOnOff(ball));
    }

    public IEnumerator CollisionOnOff(GameObject ball)
    {
        var a = End(A, "A").GetComponent<CapsuleCollider2D>()!;
        var b = End(B, "B").GetComponent<CapsuleCollider2D>()!;
        a.Enabled = false;
        b.Enabled = false;
        if (ball.GetComponent<TrailRenderer>() is { } hidden) hidden.Enabled = false;
        yield return Wait.Seconds(disabledTime);
        a.Enabled = true;
        b.Enabled = true;
        if (!ball.IsDestroyed && ball.GetComponent<TrailRenderer>() is { } shown) shown.Enabled = true;
    }

    private GameObject End(GameObject? end, string which) =>
        end ?? throw new InvalidOperationException($"Teleport '{GameObject.Path}': end {which} is not set");
}
