using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;

namespace Tinfall.Game.Tests.Ads;

/// <summary>A headless run with the simulated ad services and scenes that carry managers.</summary>
internal sealed class AdWorld : IDisposable
{
    private readonly TestHost test = new(seed: 3);

    public AdWorld(AdSettings settings)
    {
        Network = AdServices.Install(Runtime, settings);
        // Count what the managers ask of the service, passing everything through.
        var counting = new CountingFullScreenAds(Runtime.Services.Get<IFullScreenAdService>()!);
        Runtime.Services.Add<IFullScreenAdService>(counting);
        FullScreen = counting;
    }

    public HeadlessHost Host => test.Host;

    public Runtime Runtime => test.Runtime;

    public SimulatedAdNetwork Network { get; }

    public CountingFullScreenAds FullScreen { get; }

    public AdOverlayState Overlay => Network.State;

    public int NotLoadedLines => test.Count("Full screen ad not loaded");

    /// <summary>A scene with one object per name, each carrying a manager.</summary>
    public AdWorld Scene(string name, params string[] managers)
    {
        test.AddScene(name, (rt, scene) =>
        {
            foreach (var m in managers)
            {
                var o = rt.CreateDetached(m);
                o.AddComponent<Admanager>();
                Runtime.AddRoot(scene, o);
            }
        });
        return this;
    }

    public AdWorld Start(string name)
    {
        test.Start(name);
        return this;
    }

    public void Frames(int n) => test.Frames(n);

    public void Seconds(float seconds) => test.Seconds(seconds);

    public static Admanager Manager => Admanager.instance ?? throw new InvalidOperationException("no manager");

    public GameObject Object(string name) => test.Object(name);

    public void Dispose() => test.Dispose();
}
