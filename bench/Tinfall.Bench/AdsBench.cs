/*
 * Times the frames of a headless game with one empty scene after a banner, a rewarded video and a
 * full-screen ad have been asked to show, and prints the median, the 99th percentile and the bytes
 * allocated per frame. The order of setup matters: AdServices.Install runs before the lookups that
 * fetch the ad services from the runtime. The local Frame function then drives both the warm-up
 * and the measured loop.
 */
using System.Diagnostics;
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Bench;

/// <summary>The ad services' cost per frame with everything up: a banner, a video playing, a full-screen ad over it.</summary>
internal static class AdsBench
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.SetBuildList(["bench"]);
        host.Runtime.Scenes.AddSource(new CodeScenes().Add("bench", (_, _) => { }));
        host.Start("bench");
        // The two long times keep the ads from ending or changing partway: 600 warm-up and 5000
        // measured frames at 1/60 s make only about 93 s of game time.
        var network = AdServices.Install(host.Runtime, new AdSettings { LoadDelay = 0f, VideoLength = 1e6f, CloseButtonDelay = 1e6f });
        var rt = host.Runtime;

        var banner = rt.Services.Get<IBannerService>()!.CreateBanner("bench", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        banner.Show();
        var videos = rt.Services.Get<IRewardedVideoService>()!;
        videos.Initialize("bench", testMode: false);
        videos.Show(videos.DefaultPlacement, new ShowOptions());
        var ad = rt.Services.Get<IFullScreenAdService>()!.Create("bench");
        ad.LoadAd(new AdRequest());
        ad.Show();

        var frames = Counts.Of(5000);
        var times = new double[frames];
        var drawn = 0;
        void Frame(int i)
        {
            // Presses land on the cover every few frames; the renderer reads the state after each frame.
            if (i % 10 == 0) rt.Input.PressPointer(new Vector2(640, 360));
            if (i % 10 == 5) rt.Input.ReleasePointer(new Vector2(640, 360));
            rt.Frame(1f / 60f);
            if (network.State.Visible) drawn++;
        }
        for (var i = 0; i < 600; i++) Frame(i); // warm up

        // Read after the times array exists, so that array isn't counted; the counter covers this
        // thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            Frame(i);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting turns positions into percentiles: with 5000 frames, index 2500 is the median and
        // 4950 the p99.
        Array.Sort(times);
        Console.WriteLine($"ads: banner + video + full-screen up, state read each frame ({drawn} drawn): median {times[frames / 2]:0.0000} ms/frame, p99 {times[frames * 99 / 100]:0.0000} ms, {allocated / (double)frames:0.0} bytes allocated/frame (goal 0 B)");
    }
}
