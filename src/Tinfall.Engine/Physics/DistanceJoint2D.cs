/*
 * Holds two bodies at a set length through an Aether rope or distance joint. Create picks the
 * joint type and resets the cached length; PushSettings then writes Distance whenever it differs
 * from that cache. A later change of MaxDistanceOnly needs a new Create, which NeedsRebuild
 * signals.
 */
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>Keeps the two anchors at <see cref="Distance"/>, or at most that far apart with <see cref="MaxDistanceOnly"/> (a rope).</summary>
public sealed class DistanceJoint2D : Joint2D
{
    private float appliedDistance = float.NaN;
    private bool builtMaxOnly;

    public float Distance { get; set; }

    public bool AutoConfigureDistance { get; set; } = true;

    public bool MaxDistanceOnly { get; set; }

    internal override void Configure(AVec worldA, AVec worldB)
    {
        // Replaces a Distance set by hand: anchors at (0, 0) and (3, 4) give 5.
        if (AutoConfigureDistance) Distance = (worldA - worldB).Length();
    }

    internal override AJoint Create(ABody connected, AVec connectedAnchor, ABody own, AVec ownAnchor)
    {
        // NaN equals nothing, so the next PushSettings fills the new joint even if Distance is
        // unchanged.
        appliedDistance = float.NaN;
        builtMaxOnly = MaxDistanceOnly;
        return MaxDistanceOnly
            ? new RopeJoint(connected, own, connectedAnchor, ownAnchor, false)
            : new DistanceJoint(connected, own, connectedAnchor, ownAnchor, false);
    }

    /// <summary>Switching between fixed length and rope needs a different Aether joint.</summary>
    internal bool NeedsRebuild => joint != null && builtMaxOnly != MaxDistanceOnly;

    internal override void PushSettings()
    {
        if (appliedDistance == Distance) return;
        appliedDistance = Distance;
        // The cache keeps the raw value: -2 is pushed once as 0, then skipped until Distance
        // changes.
        var length = MathF.Max(0, Distance);
        if (joint is RopeJoint rope) rope.MaxLength = length;
        else if (joint is DistanceJoint fixedLength) fixedLength.Length = length;
        SpringJoint2D.Wake(joint!);
    }
}
