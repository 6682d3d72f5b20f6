using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services.Ads;

namespace Tinfall.Engine.Tests.Services;

/// <summary>An empty scene with the simulated ad services, and a behaviour that notes what of the pointer the game sees.</summary>
internal sealed class AdServiceWorld : IDisposable
{
    public AdServiceWorld(AdSettings settings)
    {
        World = new TestWorld().Scene("s", (rt, scene) => Watcher = TestWorld.Root(rt, scene, "game").AddComponent<PointerWatcher>()).Start("s");
        Network = AdServices.Install(World.Runtime, settings);
    }

    public TestWorld World { get; }

    public SimulatedAdNetwork Network { get; }

    public PointerWatcher? Watcher { get; private set; }

    public IBannerService Banners => World.Runtime.Services.Get<IBannerService>()!;

    public IFullScreenAdService FullScreen => World.Runtime.Services.Get<IFullScreenAdService>()!;

    public IRewardedVideoService Videos => World.Runtime.Services.Get<IRewardedVideoService>()!;

    public AdOverlayState Overlay => Network.State;

    public void Frames(int n) => World.Frames(n);

    /// <summary>Runs the frames of 1/60 s of real time that cover <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => World.Frames(GameFrames.For(seconds));

    /// <summary>A click (press, then release a frame later) at the middle of <paramref name="rect"/>.</summary>
    public void Click(AdRect rect)
    {
        var at = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        World.Runtime.Input.PressPointer(at);
        World.Frames(1);
        World.Runtime.Input.ReleasePointer(at);
        World.Frames(1);
    }

    /// <summary>Presses and lets go of a key, a frame each.</summary>
    public void Tap(Key key)
    {
        World.Runtime.Input.PressKey(key);
        World.Frames(1);
        World.Runtime.Input.ReleaseKey(key);
        World.Frames(1);
    }

    public void Dispose() => World.Dispose();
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
