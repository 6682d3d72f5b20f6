using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Practice;

/// <summary>A target of the throw range. The thrown ball lives in the 3D point physics and touches nothing, so the
/// target watches for it: a ball that passes within <see cref="reach"/> knocks it, once, along the ball's flight.</summary>
public sealed class ThrowTarget : Behaviour
{
    /// <summary>How close the ball's centre must come, in world units.</summary>
    public float reach = 0.5f;

    /// <summary>Impulse per unit of the ball's speed given to the target's own body.</summary>
    public float knock = 0.08f;

    public GameObject? sparks;

    public bool Hit { get; private set; }

    protected override void Update()
    {
        if (Hit) return;
        foreach (var ball in Runtime.FindObjectsOfType<Rigidbody3D>())
        {
            var at = ball.Transform.Position.XY();
            if (Vector2.Distance(at, Transform.Position.XY()) > reach) continue;
            Knock(ball);
            return;
        }
    }

    private void Knock(Rigidbody3D ball)
    {
        Hit = true;
        GetComponent<Sprite>()!.Color = Color.Red;
        GetComponent<Rigidbody2D>()?.AddForce(ball.Velocity.XY() * knock, ForceMode2D.Impulse);
        GetComponent<SoundPlayer>()?.Play();
        if (sparks != null) Instantiate(sparks, Transform.Position with { Z = 0f }, Vector3.Zero);
        Log("Target hit");
    }
}
