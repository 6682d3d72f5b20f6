using Tinfall.Engine.Physics;

namespace Tinfall.Game.Gadgets.Ropes;

/// <summary>The rope of an object hanging on a hinge: a line from the object to the hinge's anchor, and a knob there.</summary>
/// <remarks>The joint is looked up every frame; once it is gone (a knocked tin loses its hinge) the line stays as last drawn.</remarks>
public sealed class LineRenderScript : Rope
{
    protected override void Start() => SetUp(GetComponent<HingeJoint2D>(), 0, 90);

    protected override void Update()
    {
        if (GetComponent<HingeJoint2D>() is not { } hinge) return;
        myLine!.PositionCount = 2;
        myLine.SetPosition(0, Transform.Position);
        myLine.SetPosition(1, AnchorOf(hinge));
    }
}
