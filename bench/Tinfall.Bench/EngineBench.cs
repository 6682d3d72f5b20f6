/*
 * Builds a scene of 1,000 spinning objects in code, warms it up, then times each frame separately
 * and counts the bytes the whole timed run allocates on this thread. It calls Runtime.Frame
 * directly with a fixed step of 1/60 s, so the simulated time does not depend on how fast the
 * machine runs.
 */
using System.Diagnostics;
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Bench;

/// <summary>The engine's own cost per frame for 1,000 objects, each with one every-frame behaviour.</summary>
internal static class EngineBench
{
    private sealed class Spinner : Behaviour
    {
        public float speed = 30f;

        protected override void Update() => Transform.Rotate(0, 0, speed * Time.DeltaTime);
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetBuildList(["bench"]);
        host.Runtime.Scenes.AddSource(new CodeScenes().Add("bench", (rt, scene) =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var o = rt.CreateDetached($"o{i}");
                // Places the objects on a grid 40 wide: object 999 lands at (39, 24).
                o.Transform.LocalPosition = new Vector3(i % 40, i / 40, 0);
                o.AddComponent<Spinner>();
                Runtime.AddRoot(scene, o);
            }
        }));
        host.Start("bench");
        host.Run(600); // warm up

        var frames = Counts.Of(5000);
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Runtime.Frame(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Taken before sorting and printing, so that what those allocate is not charged to the
        // frames.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"engine: 1000 objects x 1 behaviour: median {times[frames / 2]:0.0000} ms/frame, p99 {times[frames * 99 / 100]:0.0000} ms, {allocated / (double)frames:0.0} bytes allocated/frame (goal < 0.1 ms, 0 B)");
    }
}
