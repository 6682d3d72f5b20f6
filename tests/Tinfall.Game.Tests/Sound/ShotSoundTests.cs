using Tinfall.Engine.Audio;

namespace Tinfall.Game.Tests.Sound;

/// <summary>What a shot sounds like: tins that ring at different pitches and loudness, and a mix that never reaches full scale.</summary>
public sealed class ShotSoundTests
{
    [Fact]
    public void In_a_winning_run_the_tins_ring_at_more_than_one_pitch_and_as_loud_as_they_were_hit()
    {
        var script = LevelRuns.Solution("12");
        using var host = LevelRuns.Start("12", script);

        Assert.True(host.RunUntil(() => host.Logged("YouWin!"), LevelRuns.Length(script)));

        var hits = host.Audio.Plays.Where(p => p.Family == "tin_clink").ToList();
        Assert.True(hits.Count >= 4, $"{hits.Count} tin hits");
        Assert.True(hits.Select(h => h.Pitch).Distinct().Count() >= 3, "the tins all ring alike");
        Assert.True(hits.Select(h => h.Clip).Distinct().Count() >= 2, "every hit is the same take");
        // Tins ring within a few per cent of their own pitch: the variation, and as much again for how hard they were hit.
        Assert.All(hits, h => Assert.InRange(h.Pitch, 0.95f * 0.96f - 1e-6f, 1.05f * 1.04f + 1e-6f));
        Assert.True(hits.Select(h => h.Volume).Distinct().Count() >= 2, "every hit is as loud as every other");
        // As loud as the tin's own knock at most; a knocked tin landing again rings softer, and a soft hit softer still.
        Assert.All(hits, h => Assert.InRange(h.Volume, 0.85f * SoundPlayer.SoftestHit * 0.5f, 0.85f));
    }

    [Theory]
    [InlineData("4")]
    [InlineData("12")]
    public void A_level_s_winning_run_rendered_through_the_mixer_stays_below_full_scale_even_before_the_limiter(string level)
    {
        var audio = new OfflineAudio();
        var script = LevelRuns.Solution(level);
        using var host = LevelRuns.Start(level, script, audio);

        host.Frames(LevelRuns.Length(script));

        Assert.True(host.Logged("YouWin!"));
        Assert.True(audio.Starts.Count > 10, $"only {audio.Starts.Count} sounds");
        Assert.InRange(audio.Mixer.PeakIn, 0.1f, 0.99f);
        Assert.InRange(audio.Mixer.PeakOut, 0.1f, 0.99f);
    }

    [Fact]
    public void Eight_tins_hit_hard_in_one_frame_sound_as_one_crash_below_full_scale()
    {
        var audio = new OfflineAudio();
        using var host = LevelRuns.Start("12", Engine.Hosting.InputScript.Empty, audio);
        var library = host.Runtime.Services.Get<Engine.Content.ContentLibrary>()!;
        var tin = library.InstantiateTemplate(host.Runtime, "Tin");

        for (var i = 0; i < 8; i++) host.Runtime.Instantiate(tin).GetComponent<SoundPlayer>()!.PlayHit(12f);
        audio.Render(Mixer.DefaultSampleRate / 2);

        Assert.Equal(8, audio.Starts.Count);
        // One tin alone peaks at its own level; the crash is the second start at half volume on top, no more.
        var alone = tin.GetComponent<SoundPlayer>()!.Volume * audio.Starts[0].Clip.Samples.Max(MathF.Abs);
        Assert.InRange(audio.Mixer.PeakIn, alone, alone * 1.5f + 1e-3f);
        Assert.True(audio.Mixer.PeakIn < 1f);
    }
}
