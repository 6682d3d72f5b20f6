using Tinfall.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>Pins the two anchors together and lets the body turn about them, within limits and driven by a motor if asked.</summary>
/// <remarks>Angles are in degrees: the own body's turn relative to the connected one since the joint came into play, counter-clockwise positive; the motor speed is in degrees per second.</remarks>
public sealed class HingeJoint2D : Joint2D
{
    private bool appliedUseLimits, appliedUseMotor;
    private float appliedLower = float.NaN, appliedUpper = float.NaN, appliedSpeed = float.NaN, appliedTorque = float.NaN;

    public bool UseLimits { get; set; }

    public float LowerAngle { get; set; }

    public float UpperAngle { get; set; }

    public bool UseMotor { get; set; }

    public float MotorSpeed { get; set; }

    public float MaxMotorTorque { get; set; } = 10000f;

    /// <summary>The current hinge angle in degrees.</summary>
    public float JointAngle => joint is RevoluteJoint r ? r.JointAngle * MathUtil.Rad2Deg : 0f;

    internal override AJoint Create(ABody connected, AVec connectedAnchor, ABody own, AVec ownAnchor)
    {
        appliedLower = appliedUpper = appliedSpeed = appliedTorque = float.NaN;
        appliedUseLimits = !UseLimits;
        appliedUseMotor = !UseMotor;
        return new RevoluteJoint(connected, own, connectedAnchor, ownAnchor, false) { ReferenceAngle = own.Rotation - connected.Rotation };
    }

    internal override void PushSettings()
    {
        var j = (RevoluteJoint)joint!;
        if (appliedLower != LowerAngle || appliedUpper != UpperAngle)
        {
            appliedLower = LowerAngle;
            appliedUpper = UpperAngle;
            var lo = MathF.Min(LowerAngle, UpperAngle) * MathUtil.Deg2Rad;
            var hi = MathF.Max(LowerAngle, UpperAngle) * MathUtil.Deg2Rad;
            j.SetLimits(lo, hi);
        }
        if (appliedUseLimits != UseLimits) { appliedUseLimits = UseLimits; j.LimitEnabled = UseLimits; }
        if (appliedUseMotor != UseMotor) { appliedUseMotor = UseMotor; j.MotorEnabled = UseMotor; }
        if (appliedSpeed != MotorSpeed) { appliedSpeed = MotorSpeed; j.MotorSpeed = MotorSpeed * MathUtil.Deg2Rad; }
        if (appliedTorque != MaxMotorTorque) { appliedTorque = MaxMotorTorque; j.MaxMotorTorque = MathF.Max(0, MaxMotorTorque); }
    }
}
