using Tinfall.Desktop.Audio;
using Tinfall.Engine.Audio;

namespace Tinfall.Desktop.Tests;

/// <summary>The audio device is opened only when there is something to hear: muted or broken, no audio thread runs.</summary>
public sealed class RaylibAudioTests
{
    [Fact]
    public void Muted_it_never_opens_the_device_and_its_voices_still_end_on_time()
    {
        using var audio = new RaylibAudio { Muted = true };
        var voice = audio.Play(new AudioClip("tone", 22050, 0.5f, () => new float[11025]), 1f, 1f, loop: false);

        for (var i = 0; i < 25; i++) audio.Update(1f / 60f);
        Assert.True(audio.IsPlaying(voice));
        for (var i = 0; i < 10; i++) audio.Update(1f / 60f);

        Assert.False(audio.IsPlaying(voice));
        Assert.False(audio.DeviceOpen);
    }

    [WindowFact]
    public void A_device_that_fails_to_open_leaves_the_game_silent_and_says_so_once()
    {
        using var dir = new TempDir();
        // ALSA reads its configuration from the home folder: a sound card that does not exist.
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 31 }\n");

        var r = ProgramRun.Run(["--scene", "MainMenu", "--screenshot", dir.File("shot.png"), "--frames", "30", "--data-dir", dir.File("data")],
            window: true, new Dictionary<string, string> { ["HOME"] = home });

        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.Output.Split('\n'), l => l.EndsWith("No audio device: the game runs silent", StringComparison.Ordinal));
    }
}
