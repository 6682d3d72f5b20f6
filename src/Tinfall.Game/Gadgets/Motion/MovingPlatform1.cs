using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>Glides between two waypoints, covering a share of the way left each frame, and swaps waypoints every <see cref="resetTime"/> seconds.</summary>
/// <remarks>It swaps whether it has arrived or not; with <see cref="smooth"/> × frame time at 1 or more it snaps to the waypoint.</remarks>
public sealed class MovingPlatform1 : Behaviour
{
    public const string ToPosition1 = "Moving to Position 1";
    public const string ToPosition2 = "Moving to Position 2";

    public GameObject? movingPlatforms;
    public GameObject? position1;
    public GameObject? position2;
    public Vector2 newPosition;
    public string currentState = "";
    public float smooth;
    public float resetTime;

    protected override void Start() => ChangeTarget();

    protected override void Update()
    {
        var from = movingPlatforms!.Transform.Position;
        var t = Math.Clamp(smooth * Time.DeltaTime, 0f, 1f);
        var p = Vector2.Lerp(new Vector2(from.X, from.Y), newPosition, t);
        Transform.Position = new Vector3(p, 0f);
    }

    /// <summary>Heads for the other waypoint and plans the next change; run as a delayed call.</summary>
    public void ChangeTarget()
    {
        GameObject? target = null;
        if (currentState == ToPosition1)
        {
            target = position2;
            currentState = ToPosition2;
        }
        else if (currentState == ToPosition2)
        {
            target = position1;
            currentState = ToPosition1;
        }
        else if (currentState.Length == 0)
        {
            target = position2;
            currentState = ToPosition2;
        }
        if (target != null) newPosition = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        Invoke(nameof(ChangeTarget), resetTime);
    }
}
