/*
 * Drives a Mixer with flat clips and checks voice lifetimes, start volumes, stops and the limiter
 * through the samples it renders. Play returns an id, with 0 for a start that was dropped, and
 * that id is what IsPlaying and Stop take. Mixer time moves only when a test calls Render or Skip,
 * so starts made with no render between them fall in the same moment. Tests that want separate
 * starts therefore render just past Headroom.Window first.
 */
using Tinfall.Engine.Audio;

namespace Tinfall.Engine.Tests.Audio;

/// <summary>The mixer: pitch, the headroom rule for pile-ups, fades instead of cuts, and a limiter that keeps the mix below full scale.</summary>
public sealed class MixerTests
{
    /// <summary>
    /// At 1000 samples a second one sample is one millisecond, so sample counts and indexes read as
    /// milliseconds.
    /// </summary>
    private const int Rate = 1000;

    // A steady tone of constant level: a clip whose every sample is the same makes levels easy to read.
    private static AudioClip Flat(string name, float level, float seconds) =>
        new(name, Rate, seconds, () => Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray());

    private static float[] Render(Mixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Render(output);
        return output;
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void A_voice_lasts_the_clip_s_length_divided_by_its_pitch(float pitch, double seconds)
    {
        var mixer = new Mixer(Rate);
        var voice = mixer.Play(Flat("tone", 0.1f, 1f), 1f, pitch, loop: false);

        // The end is bracketed by 20 samples on each side: at pitch 2 the voice must still play
        // after 480 samples and be gone after 520.
        Render(mixer, (int)(seconds * Rate) - 20);
        Assert.True(mixer.IsPlaying(voice));
        Render(mixer, 40);
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void A_second_start_of_a_clip_in_the_same_moment_is_half_as_loud_and_a_third_is_dropped()
    {
        var mixer = new Mixer(Rate);
        var clip = Flat("tin", 0.2f, 0.5f);

        var first = mixer.Play(clip, 1f, 1f, false);
        var second = mixer.Play(clip, 1f, 1f, false);
        var third = mixer.Play(clip, 1f, 1f, false);
        var other = mixer.Play(Flat("wood", 0.1f, 0.5f), 1f, 1f, false);
        var output = Render(mixer, 100);

        Assert.NotEqual(0, first);
        Assert.NotEqual(0, second);
        Assert.Equal(0, third);
        Assert.NotEqual(0, other); // the rule is per clip; the crowd of the two before turns the other down a little
        // The first start gives 0.2, the second half of that, 0.1, and the third nothing. The
        // other clip's 0.1 is scaled for the two voices already there.
        Assert.Equal(0.2f + 0.1f + 0.1f * Headroom.CrowdGain(2), output[50], 4);
    }

    [Fact]
    public void A_start_after_the_window_plays_at_full_volume()
    {
        var mixer = new Mixer(Rate);
        var clip = Flat("tin", 0.2f, 0.5f);
        mixer.Play(clip, 1f, 1f, false);
        // One sample past the window the first start no longer halves the next one, while its
        // voice, 500 samples long, is still sounding.
        Render(mixer, (int)(Headroom.Window * Rate) + 1);

        mixer.Play(clip, 1f, 1f, false);
        mixer.Play(clip, 1f, 1f, false);
        var output = Render(mixer, 10);

        // The second start is back at 0.2. The third is halved to 0.1 as a repeat and then scaled
        // for a crowd of two, so the voice begun before the window still counts towards the crowd.
        Assert.Equal(0.2f + 0.2f + 0.1f * Headroom.CrowdGain(2), output[5], 4);
    }

    [Fact]
    public void A_voice_replaced_before_it_sounded_leaves_the_new_one_at_full_volume()
    {
        // A tin hit twice in one contact restarts its own sound: one hit is heard, not a louder one or a quieter one.
        var mixer = new Mixer(Rate);
        var clip = Flat("tin", 0.2f, 0.5f);
        // Nothing is rendered between Play and Stop. The stopped voice must leave neither a fading
        // tail, which would raise the first sample, nor a recorded start, which would halve the
        // new voice.
        mixer.Stop(mixer.Play(clip, 1f, 1f, false));
        mixer.Play(clip, 1f, 1f, false);

        var output = Render(mixer, 10);

        Assert.Equal(0.2f, output[0], 4);
        Assert.Equal(0.2f, output[9], 4);
    }

    [Fact]
    public void A_stopped_voice_fades_out_over_a_few_milliseconds_instead_of_being_cut()
    {
        // The default rate is used because a fade of a few milliseconds would be only a handful of
        // samples at 1000 a second, too few to judge its slope.
        var mixer = new Mixer(Mixer.DefaultSampleRate);
        var voice = mixer.Play(new AudioClip("tone", Mixer.DefaultSampleRate, 1f, () => Enumerable.Repeat(0.5f, Mixer.DefaultSampleRate).ToArray()), 1f, 1f, false);
        Render(mixer, 100);

        mixer.Stop(voice);
        var tail = Render(mixer, Mixer.DefaultSampleRate / 50);

        Assert.False(mixer.IsPlaying(voice));
        // This is the drop per sample of an even ramp from 0.5 to 0 over FadeSeconds. Half as much
        // again is allowed, and a rise only within rounding.
        var step = 0.5f / (Mixer.FadeSeconds * Mixer.DefaultSampleRate);
        Assert.InRange(0.5f - tail[0], 0f, step * 1.5f);
        for (var i = 1; i < tail.Length; i++) Assert.InRange(tail[i - 1] - tail[i], -1e-6f, step * 1.5f);
        Assert.Equal(0f, tail[^1]);
        Assert.False(mixer.HasVoices);
    }

    [Fact]
    public void A_clip_started_more_often_than_it_may_sound_fades_out_its_oldest_voice()
    {
        var mixer = new Mixer(Rate);
        var clip = Flat("tin", 0.1f, 5f);
        var voices = new List<int>();
        // One start more than the cap. Each is followed by a render past the window, so none is
        // dropped as a repeat, and the clips last 5 seconds so that they do not end by themselves.
        for (var i = 0; i < Mixer.MaxVoicesPerClip + 1; i++)
        {
            voices.Add(mixer.Play(clip, 1f, 1f, false));
            Render(mixer, (int)(Headroom.Window * Rate) + 1);
        }

        Assert.False(mixer.IsPlaying(voices[0]));
        Assert.All(voices.Skip(1), v => Assert.True(mixer.IsPlaying(v)));
        // The replaced voice stops counting as playing while it fades, so these 50 samples let the
        // fade finish before the voices are counted.
        Render(mixer, 50);
        Assert.Equal(Mixer.MaxVoicesPerClip, mixer.ActiveVoices);
    }

    [Fact]
    public void A_pile_up_of_loud_voices_comes_out_below_full_scale_and_a_quiet_mix_passes_untouched()
    {
        var mixer = new Mixer(Rate);
        // Twelve different names keep the repeat rule out of it. The crowd rule still lowers later
        // starts from the raw sum of 10.8, which is why the peak going in is only required to pass
        // 5.
        for (var i = 0; i < 12; i++) mixer.Play(Flat("hit" + i, 0.9f, 0.3f), 1f, 1f, false);
        var loud = Render(mixer, 300);

        Assert.True(mixer.PeakIn > 5f);
        Assert.True(mixer.PeakOut <= Limiter.Ceiling, $"peak {mixer.PeakOut}");
        Assert.All(loud, s => Assert.InRange(s, 0f, Limiter.Ceiling));

        var quiet = new Mixer(Rate);
        quiet.Play(Flat("tin", 0.5f, 0.3f), 1f, 1f, false);
        // Equality is exact here: below the ceiling the limiter must not alter a sample at all.
        // The 250 samples stop short of the clip's end at 300.
        Assert.All(Render(quiet, 250), s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void Time_skipped_while_no_device_listens_ends_short_voices_and_keeps_loops_going()
    {
        var mixer = new Mixer(Rate);
        var hit = mixer.Play(Flat("tin", 0.1f, 0.4f), 1f, 1f, false);
        var music = mixer.Play(Flat("music", 0.1f, 1f), 1f, 1f, loop: true);

        mixer.Skip(0.3f);
        Assert.True(mixer.IsPlaying(hit));
        // The two skips add up to 0.5 s, past the clip's 0.4 s, so skipped time has to accumulate
        // from call to call.
        mixer.Skip(0.2f);
        Assert.False(mixer.IsPlaying(hit));
        mixer.Skip(5f);
        Assert.True(mixer.IsPlaying(music));
    }

    [Fact]
    public void A_looping_voice_runs_on_past_its_clip_s_end_and_is_never_held_back_by_the_headroom_rule()
    {
        var mixer = new Mixer(Rate);
        var clip = Flat("music", 0.1f, 0.2f);
        var a = mixer.Play(clip, 1f, 1f, loop: true);
        var b = mixer.Play(clip, 1f, 1f, loop: true);
        var c = mixer.Play(clip, 1f, 1f, loop: true);

        var output = Render(mixer, 1000);

        Assert.All([a, b, c], v => Assert.True(mixer.IsPlaying(v)));
        // Five passes through the 200-sample clip, and three voices at 0.1 still make 0.3: loops
        // started together are neither halved, dropped nor turned down as a crowd.
        Assert.Equal(0.3f, output[999], 4);
    }
}
