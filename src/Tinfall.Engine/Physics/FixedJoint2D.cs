using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>Holds the body fixed to the connected body (or the world) as they were when the joint came into play; <see cref="Frequency"/> above 0 makes the hold springy.</summary>
public sealed class FixedJoint2D : Joint2D
{
    private float appliedFrequency = float.NaN, appliedDamping = float.NaN;

    public float Frequency { get; set; }

    public float DampingRatio { get; set; }

    internal override AJoint Create(ABody connected, AVec connectedAnchor, ABody own, AVec ownAnchor)
    {
        appliedFrequency = appliedDamping = float.NaN;
        return new WeldJoint(connected, own, connectedAnchor, ownAnchor, false) { ReferenceAngle = own.Rotation - connected.Rotation };
    }

    internal override void PushSettings()
    {
        var j = (WeldJoint)joint!;
        if (appliedFrequency != Frequency) { appliedFrequency = Frequency; j.FrequencyHz = MathF.Max(0, Frequency); SpringJoint2D.Wake(j); }
        if (appliedDamping != DampingRatio) { appliedDamping = DampingRatio; j.DampingRatio = MathF.Max(0, DampingRatio); SpringJoint2D.Wake(j); }
    }
}
