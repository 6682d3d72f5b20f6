using nkast.Aether.Physics2D.Collision;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Tinfall.Engine.Physics;

/// <summary>Questions about our own fixtures that the contacts, the force fields and the trigger hook share.</summary>
internal static class Fixtures
{
    // What Aether's own overlap test counts as touching.
    private const float OverlapDistance = 10 * 1.1920929E-07f;

    /// <summary>Whether the fixture belongs to a collider built as a trigger.</summary>
    public static bool IsTrigger(AFixture f) => f.Tag is Collider2D { TriggerBuilt: true };

    /// <summary>Whether two of our fixtures overlap; Aether's own test, but with the distance proxies made once with the fixtures.</summary>
    public static bool Overlap(AFixture a, AFixture b)
    {
        var input = new DistanceInput { UseRadii = true };
        a.Body.GetTransform(out input.TransformA);
        b.Body.GetTransform(out input.TransformB);
        var proxiesA = ProxiesOf(a);
        var proxiesB = ProxiesOf(b);
        for (var i = 0; i < proxiesA.Length; i++)
            for (var k = 0; k < proxiesB.Length; k++)
            {
                input.ProxyA = proxiesA[i];
                input.ProxyB = proxiesB[k];
                Distance.ComputeDistance(out var output, out _, input);
                if (output.Distance < OverlapDistance) return true;
            }
        return false;
    }

    private static DistanceProxy[] ProxiesOf(AFixture f)
    {
        var c = (Collider2D)f.Tag;
        return c.proxies[c.fixtures.IndexOf(f)];
    }
}
