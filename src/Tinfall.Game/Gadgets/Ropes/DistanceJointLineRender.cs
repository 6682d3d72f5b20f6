using Tinfall.Engine.Physics;

namespace Tinfall.Game.Gadgets.Ropes;

/// <summary>A V-shaped rope: from the object's first child up to the distance joint's anchor and down to its second child.</summary>
public sealed class DistanceJointLineRender : Rope
{
    private DistanceJoint2D? myDis;

    protected override void Start()
    {
        myDis = GetComponent<DistanceJoint2D>();
        SetUp(myDis, 90, 90);
        myLine!.PositionCount = 3;
    }

    protected override void Update()
    {
        if (myDis is not { IsDestroyed: false } joint) return;
        myLine!.SetPosition(0, Transform.GetChild(0).Position);
        myLine.SetPosition(1, AnchorOf(joint));
        myLine.SetPosition(2, Transform.GetChild(1).Position);
    }
}
