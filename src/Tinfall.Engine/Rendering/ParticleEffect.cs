using System.Numerics;
using Tinfall.Engine.Core;

namespace Tinfall.Engine.Rendering;

/// <summary>An emitter of small squares that fly, fall, shrink and fade: hit sparks, puffs, confetti.</summary>
/// <remarks>
/// A cycle lasts <see cref="Duration"/> seconds: a <see cref="Burst"/> at its start, then <see cref="Rate"/> per
/// second. A looping effect starts a new cycle when one ends. Particles live in world space and in a pool of
/// <see cref="MaxParticles"/>, made when the effect first plays; when the pool is full, new ones are skipped.
/// Simulated in game time after the every-frame hooks.
/// </remarks>
public sealed class ParticleEffect : Behaviour
{
    public bool PlayOnAwake = true;
    public bool Loop;

    /// <summary>Seconds of emission per cycle.</summary>
    [Range(0, 600)] public float Duration = 1f;

    /// <summary>Particles per second while emitting.</summary>
    [Range(0, 10000)] public float Rate;

    /// <summary>Particles at the start of each cycle.</summary>
    [Range(0, 10000)] public int Burst = 12;

    /// <summary>Seconds a particle lives, varied by ± <see cref="LifetimeVariation"/> (a fraction).</summary>
    [Range(0, 600)] public float Lifetime = 0.6f;

    [Range(0, 1)] public float LifetimeVariation = 0.2f;

    /// <summary>Start speed in world units per second, varied by ± <see cref="SpeedVariation"/> (a fraction).</summary>
    [Range(0, 1000)] public float Speed = 3f;

    [Range(0, 1)] public float SpeedVariation = 0.3f;

    /// <summary>Degrees from the object's right (+x) to the middle of the spray, turned with the object.</summary>
    public float Direction = 90f;

    /// <summary>Full width of the spray in degrees; 360 throws every way.</summary>
    [Range(0, 360)] public float Spread = 360f;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity;

    /// <summary>Share of speed lost per second.</summary>
    public float Drag;

    public Color StartColor = Color.White;

    /// <summary>When not empty, each particle takes one of these at random instead of <see cref="StartColor"/>.</summary>
    public Color[] Colors = [];

    /// <summary>Fades each particle's alpha to zero over its life.</summary>
    public bool FadeOut = true;

    /// <summary>Size at birth and at death, in world units; it changes evenly over the life.</summary>
    [Range(0, 100)] public float StartSize = 0.15f;

    [Range(0, 100)] public float EndSize = 0.05f;

    /// <summary>Largest spin in degrees per second, either way.</summary>
    public float Spin;

    public int SortingOrder;

    /// <summary>The picture each particle shows, its larger side at the particle's size; none draws squares.</summary>
    public Art? Art;

    [Range(0, 10000)] public int MaxParticles = 64;

    /// <summary>Scatters its particles with random numbers of its own instead of the game's, so an effect that only
    /// dresses the play (dust) never shifts what the game's random numbers decide.</summary>
    public bool OwnRandom;

    private Particle[] pool = [];
    private GameRandom? ownRandom;
    private int count;
    private bool emitting;
    private float cycleTime;
    private float rateCarry;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>Starts a new cycle now (with its burst); particles already alive go on.</summary>
    public void Play()
    {
        Reserve();
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        Emit(Burst);
    }

    // Room for MaxParticles, kept as the particles alive.
    private void Reserve()
    {
        if (pool.Length == Math.Max(0, MaxParticles)) return;
        var next = new Particle[Math.Max(0, MaxParticles)];
        count = Math.Min(count, next.Length);
        Array.Copy(pool, next, count);
        pool = next;
    }

    internal override void PrepareAside() => Reserve();

    /// <summary>Stops emitting; the particles alive live out their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Gives the particles alive and every later one <paramref name="color"/>, in place of the effect's own colours.</summary>
    public void Recolor(Color color)
    {
        StartColor = color;
        Colors = [];
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Color = color.WithAlpha(color.A * (p.BaseColor.A > 0f ? p.Color.A / p.BaseColor.A : 1f));
            p.BaseColor = color;
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        emitting = false;
        count = 0;
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Moves time on by <paramref name="dt"/> game seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var drag = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i--] = pool[--count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var life = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * life;
            p.Color = FadeOut ? p.BaseColor.WithAlpha(p.BaseColor.A * (1f - life)) : p.BaseColor;
        }
        if (!emitting) return;
        cycleTime += dt;
        var due = Math.Min(cycleTime, Duration) - (cycleTime - dt);
        if (Rate > 0f && due > 0f)
        {
            rateCarry += Rate * due;
            var n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
        }
        if (cycleTime < Duration) return;
        if (!Loop)
        {
            emitting = false;
            return;
        }
        cycleTime = Duration > 0f ? cycleTime % Duration : 0f;
        Emit(Burst);
    }

    // Emitters of one kind, named apart, scatter apart; the same name scatters the same on every run.
    private int OwnSeed()
    {
        var seed = 0x0D57;
        foreach (var ch in GameObject.Name) seed = unchecked(seed * 31 + ch);
        return seed;
    }

    private void Emit(int n)
    {
        if (n <= 0 || pool.Length == 0) return;
        var random = OwnRandom ? ownRandom ??= new GameRandom(OwnSeed()) : Runtime.Random;
        var origin = Transform.Position.XY();
        var baseAngle = Direction + Transform.Angle;
        for (var k = 0; k < n && count < pool.Length; k++)
        {
            var angle = (baseAngle + (random.Value - 0.5f) * Spread) * MathUtil.Deg2Rad;
            var speed = Speed * (1f + (random.Value * 2f - 1f) * SpeedVariation);
            var life = MathF.Max(0.01f, Lifetime * (1f + (random.Value * 2f - 1f) * LifetimeVariation));
            var colour = Colors.Length > 0 ? Colors[random.Range(0, Colors.Length)] : StartColor;
            pool[count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Size = StartSize,
                Color = colour,
                BaseColor = colour,
                Rotation = random.Value * 360f,
                Spin = (random.Value * 2f - 1f) * Spin,
                Lifetime = life,
            };
        }
    }
}
