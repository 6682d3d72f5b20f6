/*
 * Plays clips of constant level through a Mixer and reads the rendered samples straight off as
 * gains, since with flat input a change in the output comes from the mixer. Each test sets a
 * switch such as Paused, Silenced or MusicDucked between two calls of Render, which moves the
 * mixer's time on by the samples asked for. The lengths rendered are worked out from the mixer's
 * own constants and Rate, so a test looks just past the end of a ramp. The last theory measures
 * one start as the difference between two single-sample renders.
 */
using Tinfall.Engine.Audio;

namespace Tinfall.Engine.Tests.Audio;

/// <summary>The whole mix's edges: pause, resume and the device going away fade instead of cutting, and the music
/// makes room for a moment and comes back.</summary>
public sealed class MixerEdgeTests
{
    private const int Rate = 8000;
    private const float Level = 0.3f;

    // A steady level, so that any step in the output is the mixer's doing.
    private static AudioClip Flat(string name, float seconds = 20f) =>
        new(name, Rate, seconds, () => Enumerable.Repeat(Level, (int)(seconds * Rate)).ToArray());

    private static float[] Render(Mixer mixer, int samples)
    {
        var output = new float[samples];
        mixer.Render(output);
        return output;
    }

    /// <summary>
    /// The step from the last sample of the block before counts too, so a cut that falls exactly
    /// between two renders is caught.
    /// </summary>
    private static float LargestStep(float before, float[] after)
    {
        var step = MathF.Abs(after[0] - before);
        for (var i = 1; i < after.Length; i++) step = MathF.Max(step, MathF.Abs(after[i] - after[i - 1]));
        return step;
    }

    public static TheoryData<string> Edges => new() { "pause", "resume", "silence", "sound again" };

    [Theory]
    [MemberData(nameof(Edges))]
    public void An_edge_of_the_whole_mix_ramps_over_its_fade_instead_of_cutting(string edge)
    {
        var mixer = new Mixer(Rate);
        mixer.Play(Flat("tone"), 1f, 1f, loop: false);
        mixer.Play(Flat("tune"), 1f, 1f, loop: true, music: true);
        if (edge is "resume") mixer.Paused = true;
        if (edge is "sound again") mixer.Silenced = true;
        // A tenth of a second, 800 samples, lets the starting state come to rest, so that the edge
        // begins from a level that no longer moves.
        var settled = Render(mixer, Rate / 10)[^1];

        switch (edge)
        {
            case "pause": mixer.Paused = true; break;
            case "resume": mixer.Paused = false; break;
            case "silence": mixer.Silenced = true; break;
            default: mixer.Silenced = false; break;
        }
        var after = Render(mixer, Rate / 10);

        // Two voices of 0.3 at full gain add up to 0.6. The tune is music and loops, so the tone
        // before it does not turn it down.
        var full = 2 * Level;
        var fade = (int)(Mixer.EdgeSeconds * Rate);
        // Steps no bigger than an even ramp over the fade's length, and the far end reached when it is over.
        Assert.InRange(LargestStep(settled, after), 0f, full / fade * 1.5f);
        // The target is checked just after the fade and again at the end of the block: a ramp that
        // is too slow fails the first, one that drifts back fails the second.
        var end = edge is "pause" or "silence" ? 0f : full;
        Assert.Equal(end, after[fade + 1], 3);
        Assert.Equal(end, after[^1], 3);
    }

    [Fact]
    public void A_pause_holds_every_voice_after_its_fade_and_a_silenced_mix_moves_them_on()
    {
        var paused = new Mixer(Rate);
        // The clip is 1600 samples long and 8000 are rendered below, so a voice whose time runs on
        // must end, and only a held one can still be playing.
        var held = paused.Play(Flat("tone", 0.2f), 1f, 1f, loop: false);
        var silenced = new Mixer(Rate);
        var gone = silenced.Play(Flat("tone", 0.2f), 1f, 1f, loop: false);

        paused.Paused = true;
        silenced.Silenced = true;
        Render(paused, Rate);
        Render(silenced, Rate);

        Assert.True(paused.IsPlaying(held));
        Assert.True(paused.Silent);
        Assert.False(silenced.IsPlaying(gone));
        // Only half of the second is asked for, because the samples of the fade are not silent
        // yet.
        Assert.True(silenced.SilentSamples > Rate / 2);
    }

    [Fact]
    public void Ducked_music_goes_down_by_the_duck_in_a_moment_and_comes_back_over_a_second_while_the_sound_stays()
    {
        var mixer = new Mixer(Rate);
        mixer.Play(Flat("tune"), 1f, 1f, loop: true, music: true);
        // The effect adds a constant 0.3 * 0.2 = 0.06 to each level below; were it ducked along
        // with the music, the sum at the bottom would be too low.
        var effect = mixer.Play(Flat("tone"), 0.2f, 1f, loop: false);
        Render(mixer, Rate / 10);

        mixer.MusicDucked = true;
        var down = Render(mixer, (int)(Mixer.DuckAttackSeconds * Rate) + 2);
        Assert.Equal(Level * Mixer.DuckGain + Level * 0.2f, down[^1], 3);
        Assert.True(down[0] > down[^1], "the duck is a ramp, not a step");

        mixer.MusicDucked = false;
        var half = Render(mixer, (int)(Mixer.DuckReleaseSeconds * Rate / 2));
        var back = Render(mixer, (int)(Mixer.DuckReleaseSeconds * Rate / 2) + 2);
        // Halfway back the level must be clear of both ends by 0.05. The top is 0.3 + 0.06 = 0.36,
        // so at most 0.31 passes, which rules out a jump back as well as a release that has not
        // begun.
        Assert.InRange(half[^1], down[^1] + 0.05f, Level * 1.2f - 0.05f);
        Assert.Equal(Level + Level * 0.2f, back[^1], 3);
        Assert.True(mixer.IsPlaying(effect));
    }

    [Fact]
    public void A_loop_that_is_not_music_takes_the_sound_volume()
    {
        // A fan's whirr loops, but it is a sound of the level: turning the music off must not silence it.
        var mixer = new Mixer(Rate) { MusicVolume = 0f, SoundVolume = 1f };
        mixer.Play(Flat("whirr"), 1f, 1f, loop: true);
        mixer.MusicDucked = true;

        // Both the music volume of 0 and the duck are in force, and a whole second is rendered so
        // that a duck would have had time to show.
        Assert.Equal(Level, Render(mixer, Rate)[^1], 3);
    }

    /// <summary>
    /// The columns are the voices started before, whether the music is ducked, whether the start is
    /// a moment, and the gain expected. One voice before is not yet a crowd; from two on, CrowdGain
    /// applies.
    /// </summary>
    public static TheoryData<int, bool, bool, float> Crowds => new()
    {
        { 0, false, false, 1f },
        { 1, false, false, 1f },
        { 2, false, false, Headroom.CrowdGain(2) },
        { 6, false, false, Headroom.CrowdGain(6) },
        { 6, false, true, 1f },                         // a moment is never crowded
        { 0, true, false, Headroom.UnderMomentGain },   // a knock under a moment gives it room
        { 0, true, true, 1f },                          // the moment itself, and its stars
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_start_among_many_others_is_crowded_quieter_and_under_a_moment_a_knock_gives_way(int others, bool ducked, bool moment, float gain)
    {
        var mixer = new Mixer(Rate) { MusicDucked = ducked };
        // Each voice has a clip name of its own, so the rule for repeated starts of one clip
        // neither halves nor drops it. At volume 0.01 it adds only 0.003 to the mix.
        for (var i = 0; i < others; i++) mixer.Play(Flat("other" + i, 0.5f), 0.01f, 1f, loop: false);
        var before = Render(mixer, 1)[0];

        var clip = Flat("knock", 0.5f);
        if (moment) mixer.Play(clip, 1f, 1f, false, moment: true);
        else mixer.Play(clip, 1f, 1f, false);

        // The others are flat and still sounding, so taking away the sample before leaves the new
        // voice alone: 0.3 times its gain.
        Assert.Equal(Level * gain, Render(mixer, 1)[0] - before, 4);
    }
}
