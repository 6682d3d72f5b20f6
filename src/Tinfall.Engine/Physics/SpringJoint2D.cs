using nkast.Aether.Physics2D.Dynamics.Joints;
using Tinfall.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>A soft distance: a spring of <see cref="Frequency"/> (oscillations per second) and <see cref="DampingRatio"/> towards <see cref="Distance"/>.</summary>
public sealed class SpringJoint2D : Joint2D
{
    /// <summary>
    /// NaN equals nothing, itself included, so the first push after Create writes all three
    /// settings.
    /// </summary>
    private float appliedDistance = float.NaN, appliedFrequency = float.NaN, appliedDamping = float.NaN;

    /// <summary>The rest length; worked out from the anchors when the joint first comes into play if <see cref="AutoConfigureDistance"/>.</summary>
    public float Distance { get; set; }

    public bool AutoConfigureDistance { get; set; } = true;

    /// <summary>Oscillations per second. Above half the step rate a spring cannot be stepped stably; at 0 Aether would
    /// make it rigid, and a rigid joint whose two ends meet turns both bodies to NaN (a slingshot puts its ball on its pad).</summary>
    [field: Range(MinFrequency, 30)]
    public float Frequency { get; set; } = 1f;

    /// <summary>The weakest spring: what code that sets less gets, so that a spring is never rigid.</summary>
    public const float MinFrequency = 0.01f;

    public float DampingRatio { get; set; }

    internal override void Configure(AVec worldA, AVec worldB)
    {
        // Overwrites any Distance set earlier; anchors at (0, 0) and (3, 4) give 5.
        if (AutoConfigureDistance) Distance = (worldA - worldB).Length();
    }

    internal override AJoint Create(ABody connected, AVec connectedAnchor, ABody own, AVec ownAnchor)
    {
        // A new joint holds none of the earlier settings, so forget what was applied.
        appliedDistance = appliedFrequency = appliedDamping = float.NaN;
        return new DistanceJoint(connected, own, connectedAnchor, ownAnchor, false);
    }

    internal override void PushSettings()
    {
        var j = (DistanceJoint)joint!;
        if (appliedDistance != Distance) { appliedDistance = Distance; j.Length = MathF.Max(0, Distance); Wake(j); }
        if (appliedFrequency != Frequency) { appliedFrequency = Frequency; j.Frequency = MathF.Max(MinFrequency, Frequency); Wake(j); }
        if (appliedDamping != DampingRatio) { appliedDamping = DampingRatio; j.DampingRatio = MathF.Max(0, DampingRatio); Wake(j); }
    }

    internal static void Wake(AJoint j)
    {
        Wake(j.BodyA);
        Wake(j.BodyB);
    }

    private static void Wake(ABody b)
    {
        if (b.Tag is Rigidbody2D rb) rb.Runtime.Physics.Wake(b);
        else b.Awake = true;
    }
}
