/*
 * Checks that game frames come at a fixed 60 a second however long the display's frames are. The
 * small tests drive FixedFrameLoop directly on a fresh Runtime and look at how many frames each
 * Advance ran, what was dropped and how far the interpolation stands. The large one plays a script
 * twice, through Headless and through Window fed with the lengths from DisplayFrames, and compares
 * the logged lines. No real window or clock is involved, so results do not depend on the machine's
 * speed.
 */
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Desktop.Modes;
using Tinfall.Game;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop.Tests;

/// <summary>The window's game runs frame for frame like the headless one, whatever the display's rate.</summary>
public sealed class WindowTimingTests
{
    public static TheoryData<string, int, string> Displays()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var (script, frames) in new[] { ("content/solutions/1.txt", 400), ("examples/level1-all-balls-lost.txt", 1300) })
            foreach (var display in new[] { "30 Hz", "60 Hz", "144 Hz", "144 Hz with jitter and stalls" })
                data.Add(script, frames, display);
        return data;
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_script_logs_the_same_lines_on_the_same_frames_in_the_window_as_headless(string script, int frames, string display)
    {
        var path = Path.Combine(Repo.Root, script);
        var headless = Headless(path, frames);

        var window = Window(path, frames, DisplayFrames(display));

        // The script must reach a win or a loss, or two logs that both stopped early could match
        // and prove little.
        Assert.Contains(headless, l => l.EndsWith("] YouWin!", StringComparison.Ordinal) || l.EndsWith("] GameOver", StringComparison.Ordinal));
        // Window keeps only its lines starting with [frame, while Headless keeps every line that
        // is not empty, so this also fails if the headless run prints anything else.
        Assert.Equal(headless, window);
    }

    [Fact]
    public void A_stall_runs_a_few_frames_to_catch_up_and_lets_the_rest_go()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var loop = new FixedFrameLoop(runtime, maxCatchUp: 4);

        // Two seconds are 120 frames at 60 a second, but only 4 may run in one call. The rest is
        // dropped instead of being carried over, which is why the next ordinary display frame runs
        // just 1.
        var caughtUp = loop.Advance(2.0);
        var next = loop.Advance(1 / 60.0);

        Assert.Equal(4, caughtUp);
        Assert.Equal(1, next);
        Assert.Equal(5, runtime.Time.FrameCount);
        // The 4 frames cover about 0.067 s, so about 1.933 s is dropped; the lower bound of about
        // 1.917 s leaves room for one frame more.
        Assert.InRange(loop.DroppedSeconds, 2.0 - 5 / 60.0, 2.0);
    }

    [Fact]
    public void After_a_pause_the_time_it_took_is_let_go_without_catching_up()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var loop = new FixedFrameLoop(runtime);
        // Leaves half a game frame pending, so that the zero interpolation below shows Resume's
        // effect on that remainder too.
        loop.Advance(1 / 120.0);

        loop.Resume();
        var first = loop.Advance(30.0); // the whole time the window was minimised

        Assert.Equal(1, first);
        Assert.Equal(0f, loop.Interpolation);
        Assert.Equal(1, loop.Advance(1 / 60.0));
    }

    [Theory]
    [InlineData(30, new[] { 2, 2, 2, 2 })]
    [InlineData(60, new[] { 1, 1, 1, 1 })]
    [InlineData(120, new[] { 0, 1, 0, 1 })]
    [InlineData(144, new[] { 0, 0, 1, 0, 1, 0, 0, 1, 0, 1, 0, 1 })]
    public void Each_display_frame_runs_the_game_frames_due_in_it(int hz, int[] expected)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var loop = new FixedFrameLoop(runtime);

        var ran = expected.Select(_ => loop.Advance(1.0 / hz)).ToArray();

        Assert.Equal(expected, ran);
    }

    [Fact]
    public void Between_game_frames_the_interpolation_says_how_far_the_display_is_into_the_next()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var loop = new FixedFrameLoop(runtime);

        loop.Advance(1 / 240.0);
        var quarter = loop.Interpolation;
        loop.Advance(1 / 240.0);
        var half = loop.Interpolation;
        // Half a frame was pending and 1/120 s adds the other half, so one game frame runs and the
        // interpolation falls back to 0 instead of reaching 1.
        loop.Advance(1 / 120.0);
        var wrapped = loop.Interpolation;

        Assert.Equal(0.25f, quarter, 3);
        Assert.Equal(0.5f, half, 3);
        Assert.Equal(0f, wrapped, 3);
        Assert.Equal(1, runtime.Time.FrameCount);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-1.0)]
    [InlineData(0.0)]
    public void A_display_frame_of_no_usable_length_runs_no_game_frame(double seconds)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var loop = new FixedFrameLoop(runtime);

        Assert.Equal(0, loop.Advance(seconds));
        Assert.Equal(0, runtime.Time.FrameCount);
    }

    /// <summary>Display frame lengths in seconds, endless: vsync at a fixed rate, or a ragged one with stalls.</summary>
    private static IEnumerable<double> DisplayFrames(string display)
    {
        if (display.StartsWith("144 Hz with", StringComparison.Ordinal))
        {
            // The fixed seed repeats the same lengths every time, so a failure can be reproduced.
            var random = new Random(5);
            // Every 400th display frame is a stall of 0.5 s, worth 30 game frames; the others last
            // between 0.6 and 1.4 times 1/144 s.
            for (var i = 0; ; i++)
                yield return i % 400 == 399 ? 0.5 : 1 / 144.0 * (0.6 + 0.8 * random.NextDouble());
        }
        var hz = int.Parse(display[..display.IndexOf(' ')]);
        while (true) yield return 1.0 / hz;
    }

    private static List<string> Headless(string script, int frames)
    {
        using var output = new StringWriter();
        // A data folder of its own, fresh as the window's in-memory store: what a store kept from earlier runs says
        // (the ad network's count of play, for one) must not make the two runs differ.
        using var data = new TempDir();
        var code = HeadlessRun.Run(CommandLine.Parse(["--headless", "--scene", "1", "--frames", frames.ToString(), "--input", script, "--data-dir", data.Path]), output, output);
        Assert.Equal(0, code);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
    }

    /// <summary>The window's game as <see cref="DesktopApp"/> opens it to play a script, with the display's frame times standing in for raylib's.</summary>
    private static List<string> Window(string script, int frames, IEnumerable<double> displayFrames)
    {
        var cl = CommandLine.Parse(["--scene", "1", "--input", script, "--frames", frames.ToString()]);
        var input = ScriptFile.Load(script, TextWriter.Null);
        using var output = new StringWriter();
        var data = Path.Combine(Path.GetTempPath(), "tinfall-timing-" + Guid.NewGuid().ToString("N"));
        try
        {
            var mode = new PlayMode(input, cl.Frames, replayFolder: null, GameOptions.AdSeed(cl), printHash: false, TextWriter.Null);
            // This block closes the game before its output is read, and before the finally below
            // deletes the data folder.
            using (var game = WindowGame.Open(cl, mode, replay: null, input, data, new SilentAudio(), new PlayerSettings(), content: null, output))
            {
                Assert.True(game.Session.Started);
                using var display = displayFrames.GetEnumerator();
                // The display's lengths never run out, so the loop ends when no game frames are
                // left. Capping the step matters near the end: a 0.5 s stall with 3 frames left is
                // cut to 3 frame times, so the run cannot overshoot the headless count.
                while (mode.GameFramesLeft(game.Runtime) is > 0 and var due && display.MoveNext())
                {
                    // The last display frame may be due more game frames than the headless run has.
                    game.Loop.Advance(Math.Min(display.Current, due * game.Loop.FrameTime));
                }
                Assert.Equal(frames, game.Runtime.Time.FrameCount);
            }
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r'))
                .Where(l => l.StartsWith("[frame", StringComparison.Ordinal)).ToList();
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static class Repo
    {
        public static string Root
        {
            get
            {
                // Climbs from the test's output folder until a folder holds Tinfall.sln, so
                // scripts are found whatever the working directory is.
                for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                    if (File.Exists(Path.Combine(dir.FullName, "Tinfall.sln"))) return dir.FullName;
                throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
            }
        }
    }
}
