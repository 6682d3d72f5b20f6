using Tinfall.Engine.Hosting;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tinfall.Engine.Physics;

/// <summary>The joints that are switched on: built into Aether once both bodies are in play, taken down with either, broken when pulled too hard.</summary>
internal sealed class JointSet(PhysicsWorld physics, AWorld world, ABody ground, Runtime runtime)
{
    private readonly List<Joint2D> joints = new(8);

    public int Count => joints.Count;

    public void Add(Joint2D j)
    {
        j.needsBuild = true;
        if (!joints.Contains(j)) joints.Add(j);
    }

    public void Remove(Joint2D j)
    {
        TakeDown(j);
        j.needsBuild = false;
        joints.Remove(j);
    }

    /// <summary>Builds the joints that wait for it and pushes changed settings into the built ones.</summary>
    public void Sync()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j is DistanceJoint2D { NeedsRebuild: true }) TakeDown(j);
            if (j.needsBuild) Build(j);
            if (j.joint == null) continue;
            j.PushSettings();
            // Aether's own setters wake what the joint holds (a limit or a motor changed): the step must look at it.
            MarkIfAwake(j.joint.BodyA);
            MarkIfAwake(j.joint.BodyB);
        }
    }

    private void MarkIfAwake(ABody b)
    {
        if (b.Awake && b.Tag is Rigidbody2D { active: false } rb) physics.MarkActive(rb);
    }

    /// <summary>Takes down the joints that hold a body leaving play; they come back with it.</summary>
    public void TakeDownOn(Rigidbody2D rb)
    {
        foreach (var j in joints)
            if (j.joint != null && (j.ownBody == rb || j.builtConnected == rb)) TakeDown(j);
    }

    /// <summary>Breaks the joints pulled harder than their break force in the step just solved.</summary>
    public void BreakOverloaded(float dt)
    {
        var invDt = 1f / dt;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint == null || float.IsPositiveInfinity(j.BreakForce)) continue;
            if (j.joint.GetReactionForce(invDt).Length() <= j.BreakForce) continue;
            j.broken = true;
            TakeDown(j);
            runtime.Destroy(j);
        }
    }

    private void Build(Joint2D j)
    {
        var own = j.GetComponent<Rigidbody2D>();
        if (own is not { running: true, body: not null })
        {
            if (!j.warned) runtime.Log.Write($"{j.GetType().Name} on '{j.GameObject.Path}' needs a Rigidbody2D on its own object; it holds nothing");
            j.warned = true;
            return;
        }
        var connected = j.ConnectedBody;
        if (connected != null && connected.body == null) return; // waits until that body is in play
        j.needsBuild = false;
        var ownBody = own.body;
        var otherBody = connected?.body ?? ground;
        var ownAnchor = j.ScaledAnchor(own);
        if (!j.configured)
        {
            var worldOwn = ownBody.GetWorldPoint(ownAnchor);
            if (j.AutoConfigureConnectedAnchor) j.SetConnectedAnchorFromWorld(worldOwn, connected);
            var worldOther = otherBody.GetWorldPoint(j.ScaledConnectedAnchor(connected));
            j.Configure(worldOwn, worldOther);
            j.configured = true;
        }
        var aj = j.Create(otherBody, j.ScaledConnectedAnchor(connected), ownBody, ownAnchor);
        aj.CollideConnected = false;
        world.Add(aj);
        j.joint = aj;
        j.ownBody = own;
        j.builtConnected = connected;
        j.PushSettings();
        physics.Wake(ownBody);
        if (otherBody.BodyType != ABodyType.Static) physics.Wake(otherBody);
    }

    private void TakeDown(Joint2D j)
    {
        if (j.joint != null)
        {
            if (j.joint.World != null) world.Remove(j.joint);
            j.joint = null;
        }
        j.ownBody = null;
        j.builtConnected = null;
        if (j.running && !j.broken) j.needsBuild = true;
    }
}
