using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>An obstacle that can only be dragged: press and hold, then it follows the pointer within its box at half speed.</summary>
public sealed class ObstacleMove : Behaviour
{
    public GameObject? obstacleBG;
    public float xMin;
    public float xMax;
    public float yMin;
    public float yMax;
    [Serialized] private bool tapped;
    [Serialized] private float tappedTime;
    [Serialized] private Vector3 finPos;

    // The hold shown, and the spot where the press came; the grab is taken afresh as the drag begins.
    [Serialized] private bool taken;
    [Serialized] private Vector2 pressedAt;

    public bool IsDragging => tapped && tappedTime >= ObstacleGrip.HoldToDrag;

    protected override void Start()
    {
        ObstacleGrip.Tint(obstacleBG, ObstacleGrip.IdleHighlight);
        ObstacleGrip.Widen(GameObject);
    }

    protected override void OnPress()
    {
        FindObjectOfType<AudioManager>()?.Tap?.Play();
        finPos = ObstacleGrip.PointerPoint(Runtime) - Transform.Position;
        pressedAt = ObstacleGrip.PointerPoint(Runtime).XY();
        tapped = true;
    }

    protected override void OnRelease()
    {
        Time.TimeScale = 1f;
        tappedTime = 0;
        tapped = false;
        taken = false;
        HoldRing.Hide(Runtime);
        ObstacleGrip.Tint(obstacleBG, ObstacleGrip.IdleHighlight);
    }

    protected override void Update()
    {
        if (ObstacleGrip.HeldOverNamed(Runtime, GameObject.Name)) tappedTime += Time.DeltaTime;
        // A pointer that moved during the hold is where the grab is taken: the obstacle follows from there, no leap.
        if (ObstacleGrip.ShowHold(Runtime, tapped, tappedTime, ref taken, pressedAt)) finPos = ObstacleGrip.PointerPoint(Runtime) - Transform.Position;
        if (tapped && tappedTime >= ObstacleGrip.HoldToDrag)
        {
            Time.TimeScale = ObstacleGrip.DragTimeScale;
            ObstacleGrip.Tint(obstacleBG, ObstacleGrip.DragHighlight);
            ObstacleGrip.Follow(Transform, ObstacleGrip.PointerPoint(Runtime), finPos, xMin, xMax, yMin, yMax);
        }
    }
}
