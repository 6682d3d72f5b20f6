using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Tests.Services;

/// <summary>An empty scene with the simulated ad services, and a behaviour that notes what of the pointer the game sees.</summary>
internal sealed class AdServiceWorld : TestHost
{
    public AdServiceWorld(AdSettings settings)
    {
        AddScene("s", (rt, scene) => Watcher = Root(rt, scene, "game").AddComponent<PointerWatcher>()).Start("s");
        Network = AdServices.Install(Runtime, settings);
    }

    public SimulatedAdNetwork Network { get; }

    public PointerWatcher? Watcher { get; private set; }

    public IBannerService Banners => Runtime.Services.Get<IBannerService>()!;

    public IFullScreenAdService FullScreen => Runtime.Services.Get<IFullScreenAdService>()!;

    public IRewardedVideoService Videos => Runtime.Services.Get<IRewardedVideoService>()!;

    public AdOverlayState Overlay => Network.State;

    /// <summary>A click (press, then release a frame later) at the middle of <paramref name="rect"/>.</summary>
    public void Click(AdRect rect) => ClickPixels(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));

    /// <summary>Presses and lets go of a key, a frame each.</summary>
    public void Tap(Key key)
    {
        Runtime.Input.PressKey(key);
        Frames(1);
        Runtime.Input.ReleaseKey(key);
        Frames(1);
    }
}

/// <summary>Counts the presses and the Escapes the game sees.</summary>
internal sealed class PointerWatcher : Behaviour
{
    public int presses;
    public int escapes;

    protected override void Update()
    {
        if (Input.PointerWentDown) presses++;
        if (Input.KeyWentDown(Key.Escape)) escapes++;
    }
}
