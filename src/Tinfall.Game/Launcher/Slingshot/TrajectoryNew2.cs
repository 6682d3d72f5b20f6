using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Launcher.Slingshot;

/// <summary>The dotted preview of the first tenth of a second of flight, and the impulse that launches the ball.</summary>
/// <remarks>The preview and the launch use the same velocity, so the dots lie on the path the ball starts on.</remarks>
[RequiresComponent(typeof(Rigidbody2D), typeof(PlayerController1New))]
public sealed class TrajectoryNew2 : Behaviour
{
    private const float DotTimeStep = 0.01f;
    private const float FadeAlongArc = 0.65f;
    private const float ShrinkAlongArc = 0.45f;

    [Range(0, 100)] public float maxStretch = 3f;
    [Required(Carrying = typeof(Sprite))] public GameObject? TrajectoryPointPrefeb;
    private bool isPressed;
    public bool isBallThrown;
    [Range(0, 1000)] public float power = 15f;
    [Range(0, 200)] public int numOfTrajectoryPoints = 10;
    private List<GameObject> trajectoryPoints = new();
    private Vector2 desiredPos;
    private PlayerController1New? pc;
    private Vector2 initialPos;

    protected override void Start()
    {
        trajectoryPoints = new List<GameObject>();
        isPressed = false;
        isBallThrown = false;
        pc = GetComponent<PlayerController1New>();
        initialPos = Transform.Position.XY();
        InstantiateTrajectoryPoints();
    }

    protected override void Update()
    {
        if (!isPressed || isBallThrown) return;
        var p = Runtime.MainCamera!.ScreenToWorld(Input.PointerPosition).XY();
        var d = initialPos - p;
        var length = d.Length();
        desiredPos = length <= maxStretch ? initialPos + d : initialPos + d / length * maxStretch;
        var force = GetForceFrom(initialPos, desiredPos);
        var velocity = force / GetComponent<Rigidbody2D>()!.Mass;
        setTrajectoryPoints(Transform.Position.XY(), velocity);
    }

    protected override void OnPress() => isPressed = true;

    protected override void OnRelease()
    {
        isPressed = false;
        deleteTrajectoryPoints();
        if (!isBallThrown && pc!.minStretchAchieved) throwBall();
        else InstantiateTrajectoryPoints();
    }

    /// <summary>A fresh set of hidden dots, children of the ball, in front of any older entries.</summary>
    public void InstantiateTrajectoryPoints()
    {
        for (var i = 0; i < numOfTrajectoryPoints; i++)
        {
            var dot = Instantiate(TrajectoryPointPrefeb!);
            Renderer(dot).Visible = false;
            trajectoryPoints.Insert(i, dot);
            dot.Transform.SetParent(Transform);
        }
    }

    public void deleteTrajectoryPoints()
    {
        for (var i = 0; i < numOfTrajectoryPoints && i < trajectoryPoints.Count; i++)
        {
            var dot = trajectoryPoints[i];
            if (dot.IsDestroyed) continue;
            Destroy(dot);
            Renderer(dot).Visible = false;
        }
    }

    public static Vector2 GetForceFrom(Vector2 fromPos, Vector2 toPos, float power) => (toPos - fromPos) * power;

    public Vector2 GetForceFrom(Vector2 fromPos, Vector2 toPos) => GetForceFrom(fromPos, toPos, power);

    /// <summary>Places dot k at time 0.01·k of a flight from <paramref name="start"/> with <paramref name="velocity"/>.</summary>
    public void setTrajectoryPoints(Vector2 start, Vector2 velocity)
    {
        FlightPreview.Place(trajectoryPoints, numOfTrajectoryPoints, start, velocity, DotTimeStep, DotTimeStep, Physics);
        // Fainter and smaller along the arc, so the preview reads as a direction and not as a rope.
        for (var k = 1; k <= numOfTrajectoryPoints; k++)
        {
            var dot = trajectoryPoints[k - 1];
            var sprite = Renderer(dot);
            var along = numOfTrajectoryPoints > 1 ? (k - 1f) / (numOfTrajectoryPoints - 1f) : 0f;
            sprite.Color = sprite.Color.WithAlpha(1f - FadeAlongArc * along);
            var size = 1f - ShrinkAlongArc * along;
            dot.Transform.LocalScale = new Vector3(size, size, 1f);
        }
    }

    public void throwBall()
    {
        var body = GetComponent<Rigidbody2D>()!;
        body.GravityScale = 1f;
        body.AddForce(GetForceFrom(initialPos, desiredPos), ForceMode2D.Impulse);
        isBallThrown = true;
        deleteTrajectoryPoints();
    }

    private static Sprite Renderer(GameObject dot) => dot.GetComponent<Sprite>()!;
}
