using Tinfall.Engine.Audio;

namespace Tinfall.Engine.Tests.Audio;

/// <summary>The player's music and sound volumes, and the pause that holds every voice where it is.</summary>
public sealed class MixerSettingsTests
{
    private const int Rate = 1000;

    private static AudioClip Flat(string name, float level, float seconds) =>
        new(name, Rate, seconds, () => Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray());

    private static float Level(Mixer mixer)
    {
        var output = new float[100];
        mixer.Render(output);
        return output[^1];
    }

    [Theory]
    [InlineData(1f, 1f, 0.15f)]
    [InlineData(0f, 1f, 0.05f)]  // the music off, the sound left
    [InlineData(1f, 0f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.075f)]
    public void Music_and_sound_each_take_their_own_volume(float music, float sound, float expected)
    {
        var mixer = new Mixer(Rate) { MusicVolume = music, SoundVolume = sound };
        mixer.Play(Flat("tune", 0.1f, 5f), 1f, 1f, loop: true, music: true);
        mixer.Play(Flat("clink", 0.05f, 5f), 1f, 1f, loop: false);

        Assert.Equal(expected, Level(mixer), 3);
    }

    [Fact]
    public void A_paused_mix_is_silent_and_resumes_where_it_was()
    {
        var mixer = new Mixer(Rate);
        var voice = mixer.Play(Flat("clink", 0.1f, 0.5f), 1f, 1f, loop: false);
        Level(mixer); // 0.1 s in

        mixer.Paused = true;
        Assert.Equal(0f, Level(mixer));
        mixer.Skip(10f); // a closed device moves voices on; a paused one does not
        Assert.True(mixer.IsPlaying(voice));
        mixer.Paused = false;

        var output = new float[350];
        mixer.Render(output);
        Assert.Equal(0.1f, output[^1], 3); // 0.45 s in: still sounding
        Assert.True(mixer.IsPlaying(voice));
    }
}
