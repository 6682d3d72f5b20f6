using System.Numerics;
using Tinfall.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tinfall.Engine.Physics;

/// <summary>A joint between the <see cref="Rigidbody2D"/> on its own object and a connected body, or a point in the world.</summary>
/// <remarks>
/// Switching the joint off (<see cref="Component.Enabled"/> false) removes it from the simulation and switching it
/// on puts it back as it was; destroying it removes it. The automatic anchor and length are worked out once, the
/// first time the joint comes into play, and kept in <see cref="ConnectedAnchor"/> and the length field, so a joint
/// switched back on pulls towards the same point. A joint pulled harder than <see cref="BreakForce"/> breaks: it is
/// removed and its component destroyed at the end of the frame.
/// </remarks>
public abstract class Joint2D : Component
{
    // Content and clones set the fields, under the properties' names.
    [Serialized("Anchor")] private Vector2 anchor;
    [Serialized("ConnectedAnchor")] private Vector2 connectedAnchor;
    private bool refusalLogged;

    /// <summary>The other body; null anchors the joint to <see cref="ConnectedAnchor"/> in the world.</summary>
    public Rigidbody2D? ConnectedBody { get; set; }

    /// <summary>The anchor in the own body's space (the object's scale applies).</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { if (FiniteValues.Accept(this, value, "anchor", ref refusalLogged)) anchor = value; }
    }

    /// <summary>The anchor in the connected body's space, or a world point when there is no connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { if (FiniteValues.Accept(this, value, "connected anchor", ref refusalLogged)) connectedAnchor = value; }
    }

    /// <summary>Places the connected anchor on the own anchor's world position when the joint first comes into play.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public float BreakForce { get; set; } = float.PositiveInfinity;

    // Owned by the physics world.
    internal AJoint? joint;
    internal Rigidbody2D? ownBody;
    internal Rigidbody2D? builtConnected;
    internal bool needsBuild;
    internal bool configured;
    internal bool broken;
    internal bool warned;

    /// <summary>The own anchor in the world, as the simulation has it now.</summary>
    public Vector2 WorldAnchor
    {
        get
        {
            var rb = ownBody ?? GetComponent<Rigidbody2D>();
            if (rb?.body is { } b) return b.GetWorldPoint(ScaledAnchor(rb)).ToNumerics();
            return Transform.TransformPoint(new Vector3(Anchor, 0)).XY();
        }
    }

    /// <summary>The connected anchor in the world: the joint's fixed point when there is no connected body.</summary>
    public Vector2 WorldConnectedAnchor
    {
        get
        {
            if (!configured && AutoConfigureConnectedAnchor) return WorldAnchor;
            if (ConnectedBody == null) return ConnectedAnchor;
            if (ConnectedBody.body is { } b) return b.GetWorldPoint(ScaledConnectedAnchor(ConnectedBody)).ToNumerics();
            return ConnectedBody.Transform.TransformPoint(new Vector3(ConnectedAnchor, 0)).XY();
        }
    }

    protected override void OnEnable() => Runtime.Physics.AddJoint(this);

    protected override void OnDisable() => Runtime.Physics.RemoveJoint(this);

    internal AVec ScaledAnchor(Rigidbody2D own)
    {
        var s = own.Transform.LossyScale;
        return new AVec(Anchor.X * s.X, Anchor.Y * s.Y);
    }

    internal AVec ScaledConnectedAnchor(Rigidbody2D? connected)
    {
        if (connected == null) return ConnectedAnchor.ToAether();
        var s = connected.Transform.LossyScale;
        return new AVec(ConnectedAnchor.X * s.X, ConnectedAnchor.Y * s.Y);
    }

    internal void SetConnectedAnchorFromWorld(AVec world, Rigidbody2D? connected)
    {
        if (connected?.body == null) { ConnectedAnchor = world.ToNumerics(); return; }
        var local = connected.body.GetLocalPoint(world);
        var s = connected.Transform.LossyScale;
        ConnectedAnchor = new Vector2(s.X == 0 ? 0 : local.X / s.X, s.Y == 0 ? 0 : local.Y / s.Y);
    }

    /// <summary>Works out the automatic values from where the anchors are now; called once.</summary>
    internal virtual void Configure(AVec worldA, AVec worldB) { }

    /// <summary>Makes the Aether joint; <paramref name="connected"/> is the world's ground body when there is no connected body.</summary>
    internal abstract AJoint Create(ABody connected, AVec connectedAnchor, ABody own, AVec ownAnchor);

    /// <summary>Pushes changed settings into the Aether joint.</summary>
    internal abstract void PushSettings();
}
