/*
 * Tests two parts of hosting: where a headless host sends its log lines, and how Notices queues
 * its messages. The first runs a chatty scene for many frames with a callback as the log output;
 * the second moves the notices on by hand with Update.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class Chatter : Behaviour
    {
        protected override void Update() => Runtime.Log.Write("tick");
    }

    [Fact]
    public void A_host_with_a_log_output_streams_each_line_as_written_and_keeps_none()
    {
        var streamed = 0;
        var last = "";
        using var host = new HeadlessHost(logOutput: (frame, line) =>
        {
            // Keeps a count and the last line only, so the test itself does not pile up the output
            // either.
            streamed++;
            last = $"[frame {frame}] {line}";
        });
        host.Runtime.Scenes.SetBuildList(["s"]);
        host.Runtime.Scenes.AddSource(new CodeScenes().Add("s", (rt, scene) =>
        {
            var o = rt.CreateDetached("Chatter");
            o.AddComponent<Chatter>();
            Runtime.AddRoot(scene, o);
        }));
        Assert.True(host.Start("s"));

        host.Run(20_000);

        Assert.Equal(20_001, streamed); // "scene s", then a tick a frame
        Assert.Equal("[frame 20000] tick", last);
        Assert.Empty(host.Lines);
    }

    [Fact]
    public void Notices_show_one_after_another_each_once_for_their_time()
    {
        var notices = new Notices();
        notices.Post("a");
        notices.Post("b");
        // Posted while "a" is already showing, so it is not queued again.
        notices.Post("a");
        Assert.Equal("a", notices.Current);
        notices.Update(Notices.ShowSeconds - 0.1f);
        Assert.Equal("a", notices.Current);
        // Takes the total 0.1 s past ShowSeconds, so "b" takes over.
        notices.Update(0.2f);
        Assert.Equal("b", notices.Current);
        notices.Update(Notices.ShowSeconds);
        Assert.Null(notices.Current);
        // Posted still lists notices whose time is over.
        Assert.Equal(["a", "b"], notices.Posted);
    }
}
