/*
 * Runs ParticleEffect components in a test host and checks their particles after a set number of
 * frames. Scene builds a one-object scene around the given effect and starts it, so the effect has
 * already woken when a test receives it. The frame counts take a frame as 1/60 s, so every
 * expectation depends on that step.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Content;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The builder adds the very instance
    /// passed in, so each call needs a new effect.
    /// </summary>
    private static (TestHost Host, ParticleEffect Effect) Scene(ParticleEffect effect)
    {
        var host = new TestHost(seed: 1);
        host.Runtime.Scenes.SetBuildList(["p"]);
        host.Runtime.Scenes.AddSource(new CodeScenes().Add("p", (rt, scene) =>
        {
            var o = rt.CreateDetached("Fx");
            o.Transform.LocalPosition = new Vector3(2, 3, 0);
            o.AddComponent(effect);
            Runtime.AddRoot(scene, o);
        }));
        host.Start("p");
        return (host, effect);
    }

    [Fact]
    public void A_burst_plays_on_awake_lives_out_its_lifetime_and_then_is_done()
    {
        var (host, fx) = Scene(new ParticleEffect { Burst = 10, Duration = 0.1f, Lifetime = 0.5f, LifetimeVariation = 0, Gravity = 10, StartSize = 0.2f, EndSize = 0f });
        using var _ = host;

        Assert.True(fx.IsPlaying);
        Assert.Equal(10, fx.Particles.Length);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(new Vector2(2, 3), p.Position));
        // 15 frames are 0.25 s, half the lifetime, so a size going from 0.2 to 0 stands at 0.1.
        host.Frames(15);
        Assert.Equal(10, fx.ParticleCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(0.1f, p.Size, 2));
        host.Frames(16);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_the_particles_and_a_rate_emits_over_the_duration()
    {
        var (host, fx) = Scene(new ParticleEffect { Burst = 0, Rate = 60, Duration = 1, Lifetime = 5, MaxParticles = 40 });
        using var _ = host;

        host.Frames(30);
        Assert.Equal(30, fx.ParticleCount, tolerance: 1);
        // After 90 frames the one-second duration is over and 60 particles would have been
        // emitted, but the pool stops at 40.
        host.Frames(60);
        Assert.Equal(40, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_emits_until_stopped_and_stop_lets_particles_live_out()
    {
        var (host, fx) = Scene(new ParticleEffect { Loop = true, Burst = 3, Duration = 0.25f, Lifetime = 0.2f, LifetimeVariation = 0 });
        using var _ = host;

        host.Frames(60);
        Assert.True(fx.IsEmitting);
        fx.Stop();
        Assert.True(fx.IsPlaying);
        // 13 frames are about 0.217 s, just past the 0.2 s lifetime of the last particles.
        host.Frames(13);
        Assert.False(fx.IsPlaying);

        fx.Play();
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void Colours_come_from_the_palette_and_fade_out()
    {
        var palette = new[] { Color.Red, Color.Hex("#00ff00") };
        // MaxParticles leaves room for the whole burst; with 50 particles and a fixed seed, both
        // colours turn up.
        var (host, fx) = Scene(new ParticleEffect { Burst = 50, Colors = palette, Lifetime = 1, LifetimeVariation = 0, MaxParticles = 50 });
        using var _ = host;

        var colours = fx.Particles.ToArray().Select(p => p.Color).ToList();
        Assert.Contains(Color.Red, colours);
        Assert.Contains(palette[1], colours);
        host.Frames(30);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(0.5f, p.Color.A, 1));
    }
}
