/*
 * Checks how a trail records, ages and drops its points as its object moves. Scene starts a host
 * with one object carrying the trail, and the tests set that object's position before each step,
 * since the point is taken after the frame. Points are read back by index from oldest to newest.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The trail is assigned while the scene
    /// is built, which Start has done before this returns.
    /// </summary>
    private static (TestHost Host, TrailRenderer Trail) Scene(float lifetime, float minDistance = 0.05f)
    {
        var host = new TestHost(seed: 1);
        TrailRenderer? trail = null;
        host.Runtime.Scenes.SetBuildList(["t"]);
        host.Runtime.Scenes.AddSource(new CodeScenes().Add("t", (rt, scene) =>
        {
            var o = rt.CreateDetached("Ball");
            trail = o.AddComponent(new TrailRenderer { Lifetime = lifetime, MinVertexDistance = minDistance });
            // A detached object belongs to no scene until it is added as a root.
            Runtime.AddRoot(scene, o);
        }));
        host.Start("t");
        return (host, trail!);
    }

    [Fact]
    public void Points_are_recorded_after_each_frame_and_age_out()
    {
        var (host, trail) = Scene(lifetime: 0.1f);
        using var _ = host;
        for (var i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        // Steps one unit apart exceed the minimum distance of 0.05, and the oldest point is only
        // about three frames old, so all four remain.
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new Vector2(0, 0), trail.GetPoint(0).Position);
        Assert.Equal(new Vector2(3, 0), trail.GetPoint(3).Position);
        // 0.1 s is six frames: standing still, the old points are gone after seven more, leaving at most one on the object.
        host.Frames(7);
        Assert.InRange(trail.PointCount, 0, 1);
        if (trail.PointCount == 1) Assert.Equal(new Vector2(3, 0), trail.GetPoint(0).Position);
    }

    [Fact]
    public void Short_steps_add_no_point_and_emitting_off_records_nothing()
    {
        var (host, trail) = Scene(lifetime: 10f, minDistance: 0.5f);
        using var _ = host;
        trail.Transform.Position = new Vector3(0.1f, 0, 0);
        host.Step();
        trail.Transform.Position = new Vector3(0.2f, 0, 0);
        host.Step();
        // The moves stay within 0.2 of the origin, under the minimum of 0.5, so only the first
        // point exists.
        Assert.Equal(1, trail.PointCount);
        trail.Emitting = false;
        // This move is far longer than the minimum, so only the emitting switch can hold the point
        // back.
        trail.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void The_ring_keeps_the_newest_points_and_Clear_forgets_them()
    {
        var (host, trail) = Scene(lifetime: 100f);
        using var _ = host;
        // Ten more points than fit push out x = 0 to 9, leaving x = 10 as the oldest. The lifetime
        // of 100 s keeps ageing out of it.
        var frames = TrailRenderer.Capacity + 10;
        for (var i = 0; i < frames; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.Equal(TrailRenderer.Capacity, trail.PointCount);
        Assert.Equal(10f, trail.GetPoint(0).Position.X);
        Assert.Equal(frames - 1f, trail.GetPoint(TrailRenderer.Capacity - 1).Position.X);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Called on the runtime directly, so host work is not measured. The many frames before it
        // have already filled the ring and run the code once.
        host.Runtime.Frame(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // The index is checked against the points held, not against the capacity.
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0));
    }
}
