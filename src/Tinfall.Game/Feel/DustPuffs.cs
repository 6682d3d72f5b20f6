using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;

namespace Tinfall.Game.Feel;

/// <summary>Puffs of dust where heavy things meet the ground, from a few emitters made once and used in turn.</summary>
/// <remarks>The emitters live with the survivor and move to each landing, so dust makes no objects and no garbage while
/// a level plays; their scatter comes from random numbers of their own. "Reduce motion" turns the dust off.</remarks>
public sealed class DustPuffs : Behaviour
{
    private static readonly RuntimeLocal<DustPuffs> current = new();

    internal ParticleEffect[] emitters = [];
    private int next;

    /// <summary>Puffs dust at <paramref name="at"/>, bigger for a harder landing (<paramref name="strength"/> 0 to 1).</summary>
    public static void Puff(Runtime runtime, Vector2 at, float strength)
    {
        if (current.Get(runtime) is not { IsDestroyed: false } dust || MotionSetting.Reduced(runtime) || dust.emitters.Length == 0) return;
        dust.Emit(at, Math.Clamp(strength, 0f, 1f));
    }

    /// <summary>The particles alive in every emitter.</summary>
    public int Alive
    {
        get
        {
            var n = 0;
            foreach (var e in emitters) n += e.ParticleCount;
            return n;
        }
    }

    protected override void Awake()
    {
        current.Set(Runtime, this);
        Runtime.Scenes.Activated += OnSceneActivated;
    }

    protected override void OnDestroy() => Runtime.Scenes.Activated -= OnSceneActivated;

    // A new scene starts clean: no dust of the last one hangs in the air.
    private void OnSceneActivated(Scene _)
    {
        foreach (var e in emitters) e.Clear();
    }

    private void Emit(Vector2 at, float strength)
    {
        var e = emitters[next];
        next = (next + 1) % emitters.Length;
        e.Transform.Position = new Vector3(at, 0f);
        e.Burst = 4 + (int)(8 * strength);
        e.Speed = 0.8f + 1.4f * strength;
        e.Play();
    }
}
