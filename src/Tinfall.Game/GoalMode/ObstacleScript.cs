using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.GoalMode;

/// <summary>A tappable obstacle: a double tap turns it half a turn, press and hold drags it within its box while the
/// game runs at half speed. The highlight behind it darkens while it is dragged and turns with it.</summary>
/// <remarks>
/// A press both begins a hold and opens a tap window, so a drag released and followed by a second press within
/// 0.5 s of the first turns the obstacle after dragging it. After a turn the window timer is not reset.
/// </remarks>
public sealed class ObstacleScript : Behaviour
{
    [Serialized] private float click;
    [Serialized] private float clickTime;
    [Serialized] private float tappedTime;
    [Serialized] private bool tapped;
    public GameObject? ObstacelBG;
    public float xMin;
    public float xMax;
    public float yMin;
    public float yMax;
    [Serialized] private Vector3 finPos;

    public bool IsDragging => tapped && tappedTime >= ObstacleGrip.HoldToDrag;

    // The hold shown, and the spot where the press came; the grab is taken afresh as the drag begins.
    [Serialized] private bool taken;
    [Serialized] private Vector2 pressedAt;

    protected override void Start()
    {
        ObstacleGrip.Tint(ObstacelBG, ObstacleGrip.IdleHighlight);
        ObstacleGrip.Widen(GameObject);
    }

    protected override void OnPress()
    {
        FindObjectOfType<AudioManager>()?.Tap?.Play();
        finPos = ObstacleGrip.PointerPoint(Runtime) - Transform.Position;
        pressedAt = ObstacleGrip.PointerPoint(Runtime).XY();
        tapped = true;
        click += 1;
    }

    protected override void OnRelease()
    {
        Time.TimeScale = 1f;
        tappedTime = 0;
        tapped = false;
        taken = false;
        HoldRing.Hide(Runtime);
        ObstacleGrip.Tint(ObstacelBG, ObstacleGrip.IdleHighlight);
    }

    protected override void Update()
    {
        if (ObstacleGrip.HeldOverNamed(Runtime, GameObject.Name)) tappedTime += Time.DeltaTime;

        if (ObstacleGrip.DoubleTapped(ref click, ref clickTime, Time.DeltaTime))
        {
            Transform.Rotate(0, 0, 180);
            ObstacelBG?.Transform.Rotate(0, 0, 180);
        }

        // A pointer that moved during the hold is where the grab is taken: the obstacle follows from there, no leap.
        if (ObstacleGrip.ShowHold(Runtime, tapped, tappedTime, ref taken, pressedAt)) finPos = ObstacleGrip.PointerPoint(Runtime) - Transform.Position;
        if (tapped && tappedTime >= ObstacleGrip.HoldToDrag)
        {
            Time.TimeScale = ObstacleGrip.DragTimeScale;
            ObstacleGrip.Tint(ObstacelBG, ObstacleGrip.DragHighlight);
            ObstacleGrip.Follow(Transform, ObstacleGrip.PointerPoint(Runtime), finPos, xMin, xMax, yMin, yMax);
        }
    }
}
