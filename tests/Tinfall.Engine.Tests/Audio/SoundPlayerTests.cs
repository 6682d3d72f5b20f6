/*
 * Puts a SoundPlayer in a small scene and checks the pitch and volume of each play as listed in
 * the test host's Audio.Plays. The helper Player builds the host and hands back the component; the
 * tests then call Play or PlayHit and read the list. No sound is mixed, so the clip's samples do
 * not matter here.
 */
using Tinfall.Engine.Audio;

namespace Tinfall.Engine.Tests.Audio;

/// <summary>A sound player's pitch and volume per play, as the backend receives them.</summary>
public sealed class SoundPlayerTests
{
    private static readonly AudioClip Clip = new("clink", 1000, 0.1f, () => new float[100]);

    /// <summary>
    /// The settings are applied before the component is added to its object. The scene callback
    /// fills in player during Start, which is why it can be returned as not null.
    /// </summary>
    private static (TestHost World, SoundPlayer Player) Player(Action<SoundPlayer> set)
    {
        SoundPlayer? player = null;
        var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            player = new SoundPlayer { Clip = Clip, Volume = 0.5f };
            set(player);
            TestHost.Root(rt, scene, "Tin").AddComponent(player);
        }).Start("s");
        return (w, player!);
    }

    [Fact]
    public void Each_play_varies_the_pitch_within_its_range_and_repeats_rarely_sound_alike()
    {
        var (w, player) = Player(p => { p.Pitch = 0.8f; p.PitchVariation = 0.04f; });
        using var _ = w;

        for (var i = 0; i < 40; i++)
        {
            player.Play();
            w.Frames(1);
        }

        var pitches = w.Audio.Plays.Select(p => p.Pitch).ToList();
        Assert.Equal(40, pitches.Count);
        // A variation of 0.04 is a share of the pitch, not an amount added: 0.8 gives 0.768 to
        // 0.832. The spread checked below must exceed 0.032, half of that range.
        Assert.All(pitches, p => Assert.InRange(p, 0.8f * 0.96f, 0.8f * 1.04f));
        Assert.True(pitches.Distinct().Count() > 30, "the pitch hardly varies");
        Assert.True(pitches.Max() - pitches.Min() > 0.8f * 0.04f, "the variation uses little of its range");
    }

    [Fact]
    public void A_loop_and_a_player_without_variation_play_at_their_own_pitch()
    {
        // The first play has a variation set but loops, the second does not loop but has none;
        // each alone must keep the pitch at exactly 1.25.
        var (w, player) = Player(p => { p.Pitch = 1.25f; p.PitchVariation = 0.1f; p.Loop = true; });
        using var _ = w;
        player.Play();
        player.Loop = false;
        player.PitchVariation = 0f;
        player.Play();

        Assert.All(w.Audio.Plays, p => Assert.Equal(1.25f, p.Pitch));
    }

    [Theory]
    [InlineData(6f, 0.5f)]   // at the full-volume speed: the player's own volume
    [InlineData(12f, 0.5f)]  // harder is no louder
    [InlineData(3f, 0.25f)]  // half the speed, half the volume
    [InlineData(0.1f, 0.5f * SoundPlayer.SoftestHit)] // a graze is quiet, never silent
    public void A_hit_is_as_loud_as_it_is_hard(float speed, float volume)
    {
        var (w, player) = Player(p => p.FullVolumeSpeed = 6f);
        using var _ = w;

        // The volume is 0.5 times speed over 6, with that ratio held between SoftestHit and 1. A
        // speed of 3 gives 0.25, and 0.1 would give a ratio of about 0.017, so the floor applies.
        player.PlayHit(speed);

        Assert.Equal(volume, w.Audio.Plays.Single().Volume, 5);
    }

    [Fact]
    public void The_pitches_follow_the_seed_and_leave_the_game_s_own_random_numbers_alone()
    {
        // The game's random number is drawn after the plays and comes first in the result. Had the
        // pitches used the same generator, that number would differ between a run with plays and
        // one without.
        float[] Run(bool play)
        {
            var (w, player) = Player(p => p.PitchVariation = 0.05f);
            using var _ = w;
            if (play) for (var i = 0; i < 5; i++) player.Play();
            return [w.Runtime.Random.Value, .. w.Audio.Plays.Select(p => p.Pitch)];
        }

        var first = Run(play: true);
        Assert.Equal(first, Run(play: true));
        Assert.Equal(first[0], Run(play: false)[0]);
    }
}
