using System.Numerics;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Launcher.Thrower;

/// <summary>A one-shot thrower: press anywhere to aim (the launcher turns to the finger and thirty dots preview three
/// seconds of flight), let go to throw a ball towards the finger, harder the farther it is. Once per scene.</summary>
/// <remarks>The ball is a point mass of the 3D physics (<see cref="Rigidbody3D"/>); it keeps no score and answers to
/// no referee.</remarks>
public sealed class Trajectory : Behaviour
{
    private const float BallDepth = 1f;

    public GameObject? TrajectoryPointPrefeb;
    public GameObject? BallPrefb;

    /// <summary>Played on this object's sound player as the ball leaves; optional.</summary>
    public AudioClip? throwSound;

    private GameObject? ball;
    private bool isPressed;
    private bool isBallThrown;
    private readonly float power = 25f;
    private readonly int numOfTrajectoryPoints = 30;
    private List<GameObject> trajectoryPoints = new();

    /// <summary>The one throw has happened; the behaviour does nothing more in this scene.</summary>
    public bool Thrown => isBallThrown;

    /// <summary>The ball made for this throw, if any.</summary>
    public GameObject? Ball => ball;

    public IReadOnlyList<GameObject> Dots => trajectoryPoints;

    protected override void Start()
    {
        trajectoryPoints = new List<GameObject>();
        isPressed = false;
        isBallThrown = false;
        for (var i = 0; i < numOfTrajectoryPoints; i++)
        {
            var dot = Instantiate(TrajectoryPointPrefeb!);
            dot.GetComponent<Sprite>()!.Visible = false;
            trajectoryPoints.Insert(i, dot);
        }
    }

    protected override void Update()
    {
        if (isBallThrown) return;
        if (Input.PointerWentDown)
        {
            isPressed = true;
            if (ball == null || ball.IsDestroyed) createBall();
        }
        else if (Input.PointerWentUp)
        {
            isPressed = false;
            // A release whose press this scene never saw (the click that opened it) has no ball to throw.
            if (ball != null) throwBall();
        }

        if (!isPressed) return;
        var force = GetForceFrom(ball!.Transform.Position.XY(), Pointer());
        Transform.EulerAngles = new Vector3(0, 0, MathF.Atan2(force.Y, force.X) * 57.29578f);
        var velocity = force / Body().Mass;
        setTrajectoryPoints(Transform.Position.XY(), velocity);
    }

    private Vector2 Pointer() => Runtime.MainCamera!.ScreenToWorld(Input.PointerPosition).XY();

    private Rigidbody3D Body() => ball!.GetComponent<Rigidbody3D>()!;

    public static Vector2 GetForceFrom(Vector2 fromPos, Vector2 toPos, float power) => (toPos - fromPos) * power;

    public Vector2 GetForceFrom(Vector2 fromPos, Vector2 toPos) => GetForceFrom(fromPos, toPos, power);

    private void createBall()
    {
        ball = Instantiate(BallPrefb!);
        var at = Transform.Position;
        ball.Transform.Position = new Vector3(at.X, at.Y, BallDepth);
        ball.SetActive(false);
    }

    private void throwBall()
    {
        ball!.SetActive(true);
        var body = Body();
        body.UseGravity = true;
        var force = GetForceFrom(ball.Transform.Position.XY(), Pointer());
        body.AddForce(new Vector3(force, 0f), ForceMode3D.Impulse);
        isBallThrown = true;
        if (throwSound != null && GetComponent<SoundPlayer>() is { } player)
        {
            player.Clip = throwSound;
            player.Play();
        }
    }

    /// <summary>Dot k at 0.1·k seconds of a flight from the launcher: thirty dots, three seconds.</summary>
    public void setTrajectoryPoints(Vector2 pStartPosition, Vector2 pVelocity) =>
        FlightPreview.Place(trajectoryPoints, numOfTrajectoryPoints, pStartPosition, pVelocity, 0.1f, 0.1f, Physics);
}
