using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Sound;

/// <summary>Nothing starts or stops the sound with a step: a pause, a resume and a scene change in the middle of a
/// level's ringing, rendered through the mixer, jump no more than the sound does by itself.</summary>
public sealed class EdgeSoundTests
{
    private const int Rate = Mixer.DefaultSampleRate;
    private const int Window = Rate * 3 / 100;

    // Mean square over a few milliseconds: a cut shows as the sound gone at once, or there at once.
    private static double Energy(List<float> s, int from, int milliseconds = 5)
    {
        var n = Rate * milliseconds / 1000;
        double sum = 0;
        for (var i = from; i < from + n; i++) sum += s[i] * (double)s[i];
        return sum / n;
    }

    private static float LargestStep(List<float> s, int from, int to)
    {
        var step = 0f;
        for (var i = Math.Max(1, from); i < Math.Min(to, s.Count); i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    public static TheoryData<string> Edges => new() { "pause", "resume", "scene change" };

    [Theory]
    [MemberData(nameof(Edges))]
    public void An_edge_in_the_middle_of_the_sound_fades_instead_of_cutting(string edge)
    {
        var audio = new OfflineAudio(keepSamples: true);
        using var host = LevelRuns.Start("1", LevelRuns.Solution("1"), audio);
        // The whole mix fades at a pause; at a scene change it is the level's own voices that go, heard without the music.
        if (edge != "scene change")
            host.Runtime.Instantiate(host.Runtime.Services.Get<Engine.Content.ContentLibrary>()!.InstantiateTemplate(host.Runtime, "Music"));
        // The ball has just gone through the tins: they ring, over the music.
        Assert.True(host.RunUntil(() => audio.Starts.Count(s => s.Clip.Family == "tin_clink") >= 2, 400));
        host.Frames(2);
        if (edge == "resume") Press(host, Tinfall.Engine.Input.Key.P, 30);

        var at = audio.Samples!.Count;
        switch (edge)
        {
            case "scene change": host.Runtime.FindObjectOfType<Tinfall.Game.Rules.ButtonCanvas>()!.Restart(); host.Frames(1); break;
            default: Press(host, Tinfall.Engine.Input.Key.P, 1); break;
        }
        host.Frames(6);

        var samples = audio.Samples;
        var ringing = edge == "resume" ? at + Window : at - Window;
        Assert.True(samples.Skip(ringing).Take(Window).Max(MathF.Abs) > 0.05f, "the level rings at the edge");
        // What the sound does by itself: its steps just before, or (out of a pause's silence) just after the fade.
        var own = MathF.Max(LargestStep(samples, at - Window, at), LargestStep(samples, at + Window, at + 2 * Window));
        Assert.InRange(LargestStep(samples, at, at + Window), 0f, own * 1.1f + 1e-3f);
        switch (edge)
        {
            case "pause":
                // Still most of it in its first few milliseconds, and silent once the fade is over.
                Assert.InRange(Energy(samples, at), 0.4 * Energy(samples, at - Rate / 200), double.MaxValue);
                Assert.All(samples.Skip(at + Window).Take(Window), s => Assert.Equal(0f, s));
                break;
            case "resume":
                Assert.InRange(Energy(samples, at), 0, 0.5 * Energy(samples, at + Window));
                break;
            default:
                // The level's own voices fade out; nothing of it stops dead.
                Assert.InRange(Energy(samples, at), 0.4 * Energy(samples, at - Rate / 200), double.MaxValue);
                break;
        }
    }

    private static void Press(GameTestHost host, Tinfall.Engine.Input.Key key, int framesAfter)
    {
        host.Runtime.Input.PressKey(key);
        host.Step();
        host.Runtime.Input.ReleaseKey(key);
        host.Frames(framesAfter - 1);
    }
}
