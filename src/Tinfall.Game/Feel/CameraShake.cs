using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;

namespace Tinfall.Game.Feel;

/// <summary>A short shake of the picture for the moments with weight: an explosion, a cannon's shot, a heavy landing.</summary>
/// <remarks>
/// A few pixels, under a quarter of a second, fading as it goes. It moves only where the camera is drawn
/// (<see cref="Camera.ShakeOffset"/>), never the camera itself, so presses land where they did and a run replays the
/// same. It follows game time (a pause holds it) and draws on random numbers of its own. "Reduce motion" turns it off.
/// </remarks>
public sealed class CameraShake : Behaviour
{
    /// <summary>The longest a shake lasts, whatever is asked.</summary>
    public const float MaxSeconds = 0.24f;

    /// <summary>Pixels are counted in a view this many pixels high.</summary>
    public const float ReferenceHeight = 1080f;

    private static readonly RuntimeLocal<CameraShake> current = new();

    private readonly GameRandom random = new(0x5AC3);
    private Camera? shaken;
    private float pixels;
    private float length;
    private float age;
    private float phaseX;
    private float phaseY;

    /// <summary>The offset drawn this frame, in world units.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Shakes the picture by up to <paramref name="pixels"/> for <paramref name="seconds"/>; a stronger shake
    /// takes over a weaker one under way. Nothing when no shake is installed or the player reduced motion.</summary>
    public static void Kick(Runtime runtime, float pixels, float seconds)
    {
        if (current.Get(runtime) is not { IsDestroyed: false } shake || MotionSetting.Reduced(runtime)) return;
        shake.Begin(pixels, seconds);
    }

    private void Begin(float strength, float seconds)
    {
        var left = length - age;
        if (left > 0f && pixels * left / length >= strength) return;
        pixels = Math.Clamp(strength, 0f, 12f);
        length = Math.Clamp(seconds, 0.02f, MaxSeconds);
        age = 0f;
        phaseX = random.Value * MathF.Tau;
        phaseY = random.Value * MathF.Tau;
    }

    protected override void Awake() => current.Set(Runtime, this);

    protected override void LateUpdate()
    {
        var camera = Runtime.MainCamera;
        if (!ReferenceEquals(shaken, camera) && shaken is { IsDestroyed: false }) shaken.ShakeOffset = Vector2.Zero;
        shaken = camera;
        Offset = Vector2.Zero;
        if (age < length && !MotionSetting.Reduced(Runtime))
        {
            age += Time.DeltaTime;
            var fade = Math.Clamp(1f - age / length, 0f, 1f);
            if (camera != null && fade > 0f)
            {
                var world = pixels * 2f * camera.OrthographicSize / ReferenceHeight * fade * fade;
                // Two close frequencies, so the picture wobbles rather than flickers.
                Offset = new Vector2(MathF.Sin(age * 2f * MathF.PI * 27f + phaseX), MathF.Sin(age * 2f * MathF.PI * 31f + phaseY)) * world;
            }
        }
        else age = length;
        if (camera != null) camera.ShakeOffset = Offset;
    }

    protected override void OnDestroy()
    {
        if (shaken is { IsDestroyed: false }) shaken.ShakeOffset = Vector2.Zero;
    }
}
