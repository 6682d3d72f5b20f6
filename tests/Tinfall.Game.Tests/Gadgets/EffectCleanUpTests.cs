/*
 * Checks that short-lived effect objects remove themselves: clones of the effect templates once
 * they have played, objects with DestroyParticle when their effect is not playing, and objects
 * with DestroySelf after a set time. Each test builds a small scene and steps it to just before
 * and just after the expected removal. The last one runs a whole level for a minute to see that
 * puffs do not build up.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Game.Gadgets.Effects;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Gadgets;

public sealed class EffectCleanUpTests
{
    /// <summary>
    /// Matches the start of the name, so a clone with something added to its name still counts.
    /// </summary>
    private static int Live(GameTestHost w, string name)
    {
        var n = 0;
        foreach (var o in w.Runtime.AllObjects()) if (o.Name.StartsWith(name, StringComparison.Ordinal) && !o.IsDestroying) n++;
        return n;
    }

    [Theory]
    [InlineData("HitSparks", 1.0f)]
    [InlineData("TeleportPuff", 1.0f)]
    [InlineData("Confetti", 6.0f)]
    public void A_cloned_effect_is_gone_once_it_has_played(string template, float played)
    {
        GameObject? original = null;
        using var w = new GameTestHost().Scene("fx", s =>
        {
            s.Camera();
            original = s.TemplateObject(template);
        }).Start("fx");
        w.Frames(1);

        var clone = w.Runtime.Instantiate(original!, new Vector3(1f, 1f, 0f), Vector3.Zero);
        // Still being there after five frames rules out an effect that is removed before it has
        // been seen.
        w.Frames(5);
        Assert.False(clone.IsDestroyed);

        w.Seconds(played);
        Assert.True(clone.IsDestroyed, $"{template} is still there after {played} s");
    }

    [Fact]
    public void An_effect_not_playing_on_its_first_frame_goes_at_once_and_one_without_an_effect_stays()
    {
        using var w = new GameTestHost().Scene("fx", s =>
        {
            s.Camera();
            var idle = s.Object("Idle");
            // With PlayOnAwake off the effect is idle on its first frame, which DestroyParticle
            // treats as finished.
            idle.AddComponent(new ParticleEffect { PlayOnAwake = false });
            idle.AddComponent<DestroyParticle>();
            s.Object("Bare").AddComponent<DestroyParticle>();
        }).Start("fx");
        var idle = w.Object("Idle");
        var bare = w.Object("Bare");

        w.Frames(1);
        Assert.True(idle.IsDestroyed);
        w.Seconds(2f);
        Assert.False(bare.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 29)]
    [InlineData(2f, 119)]
    public void Destroy_self_removes_the_object_its_lifetime_after_its_first_frame(float lifetime, int stillThere)
    {
        using var w = new GameTestHost().Scene("fx", s =>
        {
            s.Camera();
            s.Object("Short").AddComponent(new DestroySelf { liftime = lifetime });
        }).Start("fx");
        var o = w.Object("Short");

        w.Frames(stillThere);
        // The life counts from the first frame: 0.5 s is 30 frames, so the object is there after
        // 29 and gone by 31. A lifetime of 0 has no earlier moment to check.
        if (stillThere > 0) Assert.False(o.IsDestroyed);
        w.Frames(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Level_10_left_open_holds_no_more_puffs_after_a_minute_than_after_a_few_seconds()
    {
        using var w = new GameTestHost().Start("10");
        w.Seconds(5f);
        var early = Live(w, "TeleportPuff");

        w.Seconds(60f);
        // Proves that puffs were really being made, so that a low count below means they were
        // cleared.
        Assert.True(w.Count("Teleporting") >= 30, $"only {w.Count("Teleporting")} jumps");
        // The floor of 4 covers an early sample taken when few or no puffs were out.
        Assert.InRange(Live(w, "TeleportPuff"), 0, Math.Max(early, 4));
    }
}
