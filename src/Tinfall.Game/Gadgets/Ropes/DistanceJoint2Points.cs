using System.Numerics;
using Tinfall.Engine.Physics;

namespace Tinfall.Game.Gadgets.Ropes;

/// <summary>The rope of an object hanging on a distance joint, from a quarter unit above the object to the anchor.</summary>
public sealed class DistanceJoint2Points : Rope
{
    private static readonly Vector3 Lift = new(0f, 0.25f, 0f);

    private DistanceJoint2D? myDis;

    protected override void Start()
    {
        myDis = GetComponent<DistanceJoint2D>();
        SetUp(myDis, 90, 90);
    }

    protected override void Update()
    {
        if (myDis is not { IsDestroyed: false } joint) return;
        myLine!.PositionCount = 2;
        myLine.SetPosition(0, Transform.Position + Lift);
        myLine.SetPosition(1, AnchorOf(joint));
    }
}
