using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;

namespace Tinfall.Game.Tests.Ads;

/// <summary>A headless run with the simulated ad services and scenes that carry managers.</summary>
internal sealed class AdWorld : IDisposable
{
    private readonly CodeScenes scenes = new();
    private readonly List<string> build = new();

    public AdWorld(AdSettings settings)
    {
        Host = new HeadlessHost(seed: 3);
        Network = AdServices.Install(Runtime, settings);
        // Count what the managers ask of the service, passing everything through.
        var counting = new CountingFullScreenAds(Runtime.Services.Get<IFullScreenAdService>()!);
        Runtime.Services.Add<IFullScreenAdService>(counting);
        FullScreen = counting;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SimulatedAdNetwork Network { get; }

    public CountingFullScreenAds FullScreen { get; }

    public AdOverlayState Overlay => Network.State;

    public int NotLoadedLines => Host.Lines.Count(l => l == "Full screen ad not loaded");

    /// <summary>A scene with one object per name, each carrying a manager.</summary>
    public AdWorld Scene(string name, params string[] managers)
    {
        scenes.Add(name, (rt, scene) =>
        {
            foreach (var m in managers)
            {
                var o = rt.CreateDetached(m);
                o.AddComponent<Admanager>();
                Runtime.AddRoot(scene, o);
            }
        });
        build.Add(name);
        return this;
    }

    public AdWorld Start(string name)
    {
        Runtime.Scenes.SetBuildList(build);
        Runtime.Scenes.AddSource(scenes);
        Assert.True(Host.Start(name));
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    public void Seconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds * 60f));

    public static Admanager Manager => Admanager.instance ?? throw new InvalidOperationException("no manager");

    public GameObject Object(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public void Dispose() => Host.Dispose();
}
