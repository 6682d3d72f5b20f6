using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>A goal level's camera: parked at a corner for a second, then a glide to the centre, then it follows the
/// goal ball within its bounds.</summary>
public sealed class CameraFollow : Behaviour
{
    private static readonly Vector3 Centre = new(0, 0, -10);

    public float xMax;
    public float yMax;
    public float xMin;
    public float yMin;
    [NonSerialized] public GameObject? target;
    public bool canMove;
    public bool wait;
    public float Speed = 5f;

    protected override void Awake() => Transform.Position = new Vector3(xMax, yMin, -10);

    protected override void Start() => Invoke(nameof(CamMove), 1f);

    public void CamMove() => wait = true;

    protected override void Update() => target = Find(GoalNames.GoalBall);

    protected override void LateUpdate()
    {
        if (!canMove && wait) Transform.Position = MathUtil.MoveTowards(Transform.Position, Centre, Speed * Time.DeltaTime);
        if (target != null && canMove)
        {
            var t = target.Transform.Position;
            Transform.Position = new Vector3(Math.Clamp(t.X, xMin, xMax), Math.Clamp(t.Y, yMin, yMax), Transform.Position.Z);
        }
        if (Transform.Position == Centre) canMove = true;
    }
}
