/*
 * Moves its object between two world points fixed in Start. Update sets moveUp at the first point
 * and clears it at the second, so the flag carries the direction from frame to frame. The
 * collision callback reads it and pushes the ball only on the outward leg.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Game.Core;

namespace Tinfall.Game.Gadgets.Motion;

/// <summary>A lift: rises from where it stood by <see cref="movPos"/> at <see cref="upSpeed"/>, comes back at <see cref="downSpeed"/>, and over again; on the way up it kicks the ball.</summary>
public sealed class MovingSpeed : Behaviour
{
    /// <summary>
    /// Compared with a squared distance, so within 0.00001 units counts as arrived.
    /// </summary>
    private const float Near = 1e-10f;

    public Vector3 movPos;
    public Vector3 initPos;
    public Vector3 finalPos;
    public bool moveUp;
    public int upSpeed;
    public int downSpeed;
    public int force;

    protected override void Start()
    {
        initPos = Transform.Position;
        finalPos = initPos + movPos;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        if (Vector3.DistanceSquared(p, initPos) < Near) moveUp = true;
        bool down;
        if (Vector3.DistanceSquared(p, finalPos) < Near)
        {
            moveUp = false;
            down = true;
        }
        else down = !moveUp;
        Transform.Position = down
            ? MoveTowards(p, initPos, Time.DeltaTime * downSpeed)
            : MoveTowards(p, finalPos, Time.DeltaTime * upSpeed);
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (!moveUp || !collision.Collider.CompareTag(Tags.Player)) return;
        collision.Collider.AttachedBody?.AddForce((Transform.Up * force).XY());
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        // A step that covers the way left returns the target itself, so Update's end tests come
        // true: 0.3 left with a step of 0.5 lands exactly.
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}
