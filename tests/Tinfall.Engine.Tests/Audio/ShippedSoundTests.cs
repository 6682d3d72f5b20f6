/*
 * Each sound is loaded from the shipped content, its own samples are checked for silent ends and a
 * centred wave, and it is then played through a Mixer at a slightly raised pitch. The clip's own
 * steepest step is the measure for the output.
 */
using Tinfall.Engine.Audio;
using Tinfall.Engine.Content;
using Tinfall.Engine.Tests.Content;

namespace Tinfall.Engine.Tests.Audio;

/// <summary>Every shipped sound plays cleanly through the mixer: it starts and ends in silence and a varied pitch adds no click.</summary>
public sealed class ShippedSoundTests
{
    [Theory]
    [MemberData(nameof(SynthesiserTests.ShippedSounds), MemberType = typeof(SynthesiserTests))]
    public void A_shipped_sound_starts_and_ends_in_silence_and_plays_through_the_mixer_without_a_jump(string name)
    {
        var clip = new ContentLibrary(TempContent.Shipped()).GetSound(name).Value!;
        var samples = clip.Samples;
        var ownJump = 0f;
        for (var i = 1; i < samples.Length; i++) ownJump = MathF.Max(ownJump, MathF.Abs(samples[i] - samples[i - 1]));

        var mixer = new Mixer();
        var voice = mixer.Play(clip, 1f, 1.04f, loop: false);
        // The extra 100 samples run past the clip's end, so the last one must be silence.
        var output = new float[(int)(clip.Length * Mixer.DefaultSampleRate) + 100];
        mixer.Render(output);

        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples.Average()), 0f, 0.01f);
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0f, output[^1]);
        // Reading the clip 4% faster can steepen a step by about 4%, so 5% and a little rounding
        // are allowed.
        for (var i = 1; i < output.Length; i++) Assert.True(MathF.Abs(output[i] - output[i - 1]) <= ownJump * 1.05f + 1e-4f, $"a jump at sample {i}");
    }
}
