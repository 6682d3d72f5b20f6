using nkast.Aether.Physics2D.Dynamics;
using Tinfall.Engine.Hosting;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tinfall.Engine.Physics;

/// <summary>The force fields that are switched on, and their pushes before each solve.</summary>
/// <remarks>The world finds the dynamic bodies inside each field's trigger colliders; the field (<see cref="Effector2D.ForceOn"/>) says how hard it pushes each.</remarks>
internal sealed class ForceFields
{
    private readonly PhysicsWorld physics;
    private readonly Runtime runtime;
    private readonly ColliderSweep sweep;
    private readonly QueryReportFixtureDelegate report;
    private readonly List<Effector2D> fields = new(4);
    private Effector2D field = null!;
    // Counts the fields' passes, so that a body is pushed once per field, however many of its shapes are inside.
    private int pass;

    public int Count => fields.Count;

    public ForceFields(PhysicsWorld physics, AWorld world, Runtime runtime)
    {
        this.physics = physics;
        this.runtime = runtime;
        sweep = new ColliderSweep(world);
        report = Report;
    }

    public void Add(Effector2D f)
    {
        if (!fields.Contains(f)) fields.Add(f);
    }

    public void Remove(Effector2D f) => fields.Remove(f);

    /// <summary>Adds each field's force to the dynamic bodies inside it.</summary>
    public void Apply()
    {
        for (var i = 0; i < fields.Count; i++)
        {
            field = fields[i];
            pass++;
            var comps = field.GameObject.components;
            for (var k = 0; k < comps.Count; k++)
                if (comps[k] is Collider2D { registered: true, IsTrigger: true } area) sweep.Run(area, report);
        }
        field = null!;
        sweep.Clear();
    }

    private bool Report(AFixture f)
    {
        var b = f.Body;
        if (b.BodyType != ABodyType.Dynamic || !b.Enabled || Fixtures.IsTrigger(f) || b.Tag is not Rigidbody2D rb || rb.effectorStamp == pass) return true;
        if (f.Tag is not Collider2D other || other == sweep.Collider || !Fixtures.Overlap(sweep.Fixture, f)) return true;
        rb.effectorStamp = pass;
        physics.MarkActive(rb);
        AVec force;
        // A field is game code like a behaviour's hook: one that throws is reported and the step goes on.
        try { force = field.ForceOn(new BodyInField(rb, b.WorldCenter.ToNumerics(), b.LinearVelocity.ToNumerics(), b.Mass)).ToAether(); }
        catch (Exception ex)
        {
            runtime.Lifecycle.Report(field, ex);
            return true;
        }
        if (force == AVec.Zero) return true;
        var centre = b.WorldCenter;
        b.ApplyForce(ref force, ref centre);
        return true;
    }
}
