using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;

namespace Tinfall.Game.GoalMode;

/// <summary>The power plane: crosses the top of the view and drops a stream of power balls down and to the left.</summary>
public sealed class PlanePowerScript : Behaviour
{
    /// <summary>How far the plane flies per frame (per frame, not per second).</summary>
    public const float FlyPerFrame = 0.08f;

    public GameObject? powerBall;

    protected override void Start()
    {
        FindObjectOfType<AudioManager>()?.AirStrike?.Play();
        InvokeRepeating(nameof(GeneratePowerBall), 0.2f, 0.13f);
        Invoke(nameof(BallFall), 1.5f);
    }

    protected override void Update()
    {
        if (Runtime.MainCamera is not { } camera) return;
        var target = camera.Transform.Position + new Vector3(8f, 3.5f, 9.99f);
        Transform.Position = MathUtil.MoveTowards(Transform.Position, target, FlyPerFrame);
    }

    public void GeneratePowerBall()
    {
        if (powerBall == null || Transform.ChildCount == 0) return;
        var ball = Instantiate(powerBall, Transform.GetChild(0).Position, Vector3.Zero);
        ball.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(-120f, -120f));
    }

    public void BallFall() => FindObjectOfType<AudioManager>()?.BallAirFall?.Play();
}
