using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Feel;

/// <summary>Puts the game's feel into the object that survives every scene: the sound of whatever meets, the shake,
/// the dust, the room the moments get in the mix, and the level list's ticks.</summary>
public static class FeelSetup
{
    /// <summary>Dust emitters used in turn: enough for a stack that comes down at once.</summary>
    public const int DustEmitters = 4;

    /// <param name="reduceMotion">Reads the player's "Reduce motion" each time an effect asks.</param>
    public static void Install(Runtime runtime, GameObject root, Func<bool> reduceMotion)
    {
        MotionSetting.Use(runtime, reduceMotion);
        root.AddComponent<CameraShake>();
        root.AddComponent<Moments>();
        var library = runtime.Services.Get<ContentLibrary>();
        if (library == null) return;

        var dust = root.AddComponent<DustPuffs>();
        var preset = library.GetEffect("dust").Value;
        dust.emitters = new ParticleEffect[DustEmitters];
        for (var i = 0; i < DustEmitters; i++)
        {
            var emitter = runtime.CreateObject($"Dust{i + 1}", root.Transform).AddComponent(new ParticleEffect { PlayOnAwake = false, OwnRandom = true });
            preset?.ApplyTo(emitter);
            dust.emitters[i] = emitter;
        }

        try
        {
            runtime.Instantiate(library.InstantiateTemplate(runtime, "Impacts"), root.Transform);
        }
        catch (ContentException e) { runtime.Log.Write($"Things that meet make no sound: {e.Message}"); }

        var ticks = root.AddComponent<ListTicks>();
        if (library.GetSound("list_tick").Value is { } tick)
            ticks.tick = runtime.CreateObject("ListTick", root.Transform).AddComponent(new SoundPlayer { Clip = tick, Volume = 0.45f, PitchVariation = 0.06f });
    }
}
