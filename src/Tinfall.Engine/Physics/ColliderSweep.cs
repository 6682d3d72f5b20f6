using nkast.Aether.Physics2D.Dynamics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tinfall.Engine.Physics;

/// <summary>A broad-phase query over the boxes of every fixture of one collider; the report reads which collider and fixture it is looking around.</summary>
/// <remarks>The report is a delegate made once by its owner, so a sweep allocates nothing.</remarks>
internal sealed class ColliderSweep(AWorld world)
{
    public Collider2D Collider { get; private set; } = null!;

    public AFixture Fixture { get; private set; } = null!;

    public void Run(Collider2D c, QueryReportFixtureDelegate report)
    {
        Collider = c;
        foreach (var f in c.fixtures)
        {
            Fixture = f;
            for (var p = 0; p < f.ProxyCount; p++)
            {
                f.GetAABB(out var box, p);
                world.QueryAABB(report, ref box);
            }
        }
    }

    /// <summary>Lets go of the last collider looked around, so that a destroyed one is not kept alive.</summary>
    public void Clear()
    {
        Collider = null!;
        Fixture = null!;
    }
}
