using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Ads;

/// <summary>The game with ad services of the test's settings, counting what the managers ask of the full-screen
/// service, and scenes that carry managers.</summary>
internal sealed class AdWorld : GameTestHost
{
    public AdWorld(AdSettings settings) : base(settings, seed: 3)
    {
        // Count what the managers ask of the service, passing everything through.
        var counting = new CountingFullScreenAds(Runtime.Services.Get<IFullScreenAdService>()!);
        Runtime.Services.Add<IFullScreenAdService>(counting);
        FullScreen = counting;
    }

    public CountingFullScreenAds FullScreen { get; }

    public AdOverlayState Overlay => Network.State;

    public int NotLoadedLines => Count(NotLoaded);

    /// <summary>A scene with one object per name, each carrying a manager.</summary>
    public AdWorld Scene(string name, params string[] managers)
    {
        AddScene(name, (rt, scene) =>
        {
            foreach (var m in managers) Root(rt, scene, m).AddComponent<Admanager>();
        });
        return this;
    }

    public override AdWorld Start(string name)
    {
        base.Start(name);
        return this;
    }

    public static Admanager Manager => Admanager.instance ?? throw new InvalidOperationException("no manager");
}
