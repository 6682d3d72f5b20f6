using Tinfall.Engine.Hosting;

namespace Tinfall.Game.Feel;

/// <summary>The player's "Reduce motion", as the effects that only dress the physics ask for it.</summary>
/// <remarks>The setting itself is the comforts' (their settings panel); they hand over how to read it.</remarks>
public static class MotionSetting
{
    private static readonly RuntimeLocal<Func<bool>> reduced = new();

    public static void Use(Runtime runtime, Func<bool> reduceMotion) => reduced.Set(runtime, reduceMotion);

    /// <summary>True when the player asked for less motion: no shake, no dust, no stars dropping in, no card sliding.</summary>
    public static bool Reduced(Runtime runtime) => reduced.Get(runtime)?.Invoke() == true;
}
