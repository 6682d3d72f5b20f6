using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Services;

/// <summary>A platform service that needs the main thread once a frame, before the game's own work.</summary>
/// <remarks>
/// The runtime calls <see cref="Tick"/> for every registered service that implements it, at the start of each
/// frame after the clock has advanced and before physics. Services use it for timers on real time, for
/// callbacks that must arrive on the main thread, and to take pointer presses meant for something they draw
/// over the game. It must not allocate in the steady state.
/// </remarks>
public interface IFrameService
{
    void Tick(Runtime runtime);
}
