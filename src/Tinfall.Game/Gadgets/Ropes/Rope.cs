using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Gadgets.Ropes;

/// <summary>What the three rope behaviours share: a knob at the joint's anchor and the rope's look, set up on the first frame.</summary>
/// <remarks>
/// The anchor is the joint's connected anchor in the level; for the drawing to match, the joint hangs from the
/// level itself (no connected body). A knob stays where it was put, even when the rope's joint is gone.
/// </remarks>
public abstract class Rope : Behaviour
{
    private protected LineRenderer? myLine;
    [Serialized] private protected GameObject? Knob;
    [Serialized] private protected Art? mat;

    private protected static Vector3 AnchorOf(Joint2D joint) => new(joint.WorldConnectedAnchor, 0f);

    private protected void SetUp(Joint2D? joint, int cornerVertices, int capVertices)
    {
        myLine = GetComponent<LineRenderer>();
        if (Knob != null && joint != null) Instantiate(Knob, AnchorOf(joint), Vector3.Zero);
        myLine!.Texture = mat;
        myLine.UseWorldSpace = true;
        myLine.CornerVertices = cornerVertices;
        myLine.CapVertices = capVertices;
    }
}
