using Tinfall.Engine.Hosting;
using Tinfall.Game.Comforts;

namespace Tinfall.Game.Feel;

/// <summary>The player's "Reduce motion", as the effects that only dress the physics ask for it.</summary>
public static class MotionSetting
{
    private static readonly RuntimeLocal<PlayerSettings> settings = new();

    public static void Use(Runtime runtime, PlayerSettings value) => settings.Set(runtime, value);

    /// <summary>True when the player asked for less motion: no shake, no dust, no stars dropping in, no card sliding.</summary>
    public static bool Reduced(Runtime runtime) => settings.Get(runtime)?.ReduceMotion == true;
}
