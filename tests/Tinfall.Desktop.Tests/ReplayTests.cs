/*
 * Plays level 1 from an input script through a game loop stepped by hand, takes the attempts that
 * the recorder kept and feeds them back as replays. Script builds the presses, Window plays them
 * for Frames game frames and returns recordings and log, and the tests replay those headless, in
 * separate processes or at another display rate. Logs and hashes must come out equal and saved
 * progress must stay untouched. The other tests check that broken replays are refused, old ones
 * are pruned and clashing options are rejected. The tests' own files lie below dir, which belongs
 * to one test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tinfall.Engine.Audio;
using Tinfall.Engine.Hosting;
using Tinfall.Desktop.Modes;
using Tinfall.Game;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop.Tests;

/// <summary>Level attempts recorded in the window play back headless to the same log and the same hash.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps cases apart. The folder is
    /// not created here: a test that writes files creates it first.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tinfall-replays-" + Guid.NewGuid().ToString("N"));

    // Level 1 at 1280 x 720: paused with P and resumed on the overlay's button, paused again and retried there
    // (a second attempt), then won with the stored solution. The presses on the interface are in pixels.
    private static string Script()
    {
        // The release at frame 25 is the retry, so the second attempt begins there and the stored
        // solution has to come later.
        var lines = new List<string> { "@10 key P", "@14 down 480 280 px", "@15 up 480 280 px", "@20 key P", "@24 down 480 367 px", "@25 up 480 367 px" };
        foreach (var raw in File.ReadAllLines(Path.Combine(GameSetup.DefaultContentRoot(), "solutions", "1.txt")))
        {
            // Lines that do not start with a frame number carry no press and are left out.
            if (!raw.StartsWith('@')) continue;
            var space = raw.IndexOf(' ');
            lines.Add($"@{int.Parse(raw.AsSpan(1, space - 1), CultureInfo.InvariantCulture) + 40}{raw[space..]}");
        }
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// Game frames played per run, whatever the display rate. It must reach past the solution's
    /// last press plus the shift of 40, or the win never gets into the log.
    /// </summary>
    private const int Frames = 500;

    [Fact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_log_and_hash_in_two_processes_at_any_display_rate()
    {
        var script = Path.Combine(dir, "played.txt");
        Directory.CreateDirectory(dir);
        File.WriteAllText(script, Script());

        // ToList plays the three runs once, here; a lazy sequence would play them again at each
        // enumeration.
        var windows = new[] { 30, 60, 144 }.Select(hz => Window(script, hz)).ToList();

        // Every display rate records the same two attempts, to the byte, with the same hashes.
        // (The header's wall-clock stamp aside: the three runs may straddle a second.)
        foreach (var w in windows.Skip(1))
            Assert.Equal(windows[0].Recorded.Select(r => (Unstamped(r.Text), r.Hash)), w.Recorded.Select(r => (Unstamped(r.Text), r.Hash)));
        var recorded = windows[0].Recorded;
        Assert.Equal(2, recorded.Count);
        // Proves that the stamp pattern matched. If the header's wording changed, Unstamped would
        // leave the time in and the comparison above could fail by chance.
        Assert.Contains("recorded (stamp) UTC", Unstamped(recorded[0].Text));
        Assert.Contains("YouWin!", windows[0].Lines.Last(l => l.Contains("YouWin!")));

        for (var i = 0; i < recorded.Count; i++)
        {
            var file = Path.Combine(dir, $"attempt{i}{ReplaySession.Suffix}");
            File.WriteAllText(file, recorded[i].Text);
            var args = new[] { "--headless", "--replay", file, "--hash" };
            using var inProcess = new StringWriter();
            // Replayed three times: in this process, then in two fresh ones, so that a hash
            // depending on per-process state would show up as a difference.
            Assert.Equal(0, HeadlessRun.Run(CommandLine.Parse(args), inProcess, inProcess));
            var first = ProgramRun.Run(args, window: false);
            var second = ProgramRun.Run(args, window: false);

            // With --hash the hash is the last line printed, so the log before it does not matter
            // here.
            foreach (var output in new[] { inProcess.ToString(), first.Output, second.Output })
                Assert.Equal(recorded[i].Hash, output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r'));
        }
        // The first attempt started the run, so its log is the window's, frame for frame.
        using var replayed = new StringWriter();
        HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", Path.Combine(dir, "attempt0" + ReplaySession.Suffix)]), replayed, replayed);
        var attempt0Frames = InputScript.Parse(recorded[0].Text).Frames!.Value;
        // The window's log runs on into the second attempt, so it is cut at the first one's frame
        // count before comparing.
        Assert.Equal(windows[0].Lines.Where(l => FrameOf(l) <= attempt0Frames), Lines(replayed.ToString()));
        Assert.Contains("[frame 25] scene 1", windows[0].Lines);
    }

    [Fact]
    public void A_replay_starts_its_level_with_the_saved_keys_and_seed_it_began_with_and_never_touches_saved_progress()
    {
        var script = Path.Combine(dir, "played.txt");
        Directory.CreateDirectory(dir);
        File.WriteAllText(script, Script());
        var second = Window(script, 60).Recorded[1].Text;
        var header = InputScript.Parse(second);

        // Attempts count from 0, so the retried one has index 1. Window passes no --seed, which is
        // why the default seed is the base.
        Assert.Equal(ReplaySession.AttemptSeed(HeadlessHost.DefaultSeed, 1), header.Seed);
        Assert.Contains(new KeyValuePair<string, int>("AdOnFail", 1), header.Prefs); // the retry counted before the attempt began
        var data = Path.Combine(dir, "data");
        var file = Path.Combine(dir, "second" + ReplaySession.Suffix);
        File.WriteAllText(file, second);
        using var output = new StringWriter();
        HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", file, "--data-dir", data]), output, output);

        Assert.Contains("] YouWin!", output.ToString());
        // The replay wins the level and has a data folder to save to, yet no prefs may appear
        // there.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_replay_watched_in_the_window_stops_on_its_last_frame_with_the_hash_it_was_recorded_with(int hz)
    {
        var script = Path.Combine(dir, "played.txt");
        Directory.CreateDirectory(dir);
        File.WriteAllText(script, Script());
        foreach (var (recorded, i) in Window(script, 60).Recorded.Select((r, i) => (r, i)))
        {
            var file = Path.Combine(dir, $"watched{i}{ReplaySession.Suffix}");
            File.WriteAllText(file, recorded.Text);
            var cl = CommandLine.Parse(["--replay", file, "--hash"]);
            // Load can return null; the file was just recorded, so a null here would rightly fail
            // the test.
            var replay = ReplayStart.Load(file, TextWriter.Null)!;
            using var output = new StringWriter();
            var mode = new ReplayMode(replay, cl.Hash, output);
            using var game = WindowGame.Open(cl, mode, replay, replay, Path.Combine(dir, "watching"), new SilentAudio(), new PlayerSettings(), content: null, output);

            // The display goes on well past the end, a few game frames at a time at the slower rates.
            for (var frame = 0; frame < replay.Frames!.Value * hz / 60 * 3 / 2 + 10; frame++)
            {
                // At 20 Hz this is 0.05 s, three game frames of 1/60 s. A 120-frame replay gets
                // 120 * 20 / 60 * 3 / 2 + 10 = 70 turns, though 40 reach its end.
                var real = 1.0 / hz;
                // Cuts the step to the frames still left. With one left at 20 Hz, a full step
                // would run two frames past the end and change the hash.
                if (mode.GameFramesLeft(game.Runtime) is { } left) real = Math.Min(real, left * (double)game.Loop.FrameTime);
                game.Loop.Advance(real);
                // Called after each Advance, so the mode sees the frame count just reached.
                mode.Advanced(game.Runtime, game.Loop);
            }

            // Equal, not merely reached: the extra turns after the end must not have moved the
            // game on.
            Assert.Equal(replay.Frames, game.Runtime.Time.FrameCount);
            Assert.True(game.Loop.Frozen);
            Assert.Contains($"tinfall: the replay ended after {replay.Frames} frames\n{recorded.Hash}\n", output.ToString().ReplaceLineEndings("\n"));
            Assert.False(File.Exists(Path.Combine(dir, "watching", "prefs.json")));
        }
    }

    [Theory]
    [InlineData("@30 down -6 -2.5\n@46 up\n", "is not a recorded replay: it has no 'seed' and 'scene' lines")]
    [InlineData("seed 1\nscene 1\n@3 down 1 2 px\n@2 up\n", "line 4: frame 2 comes before frame 3")]
    [InlineData("seed 1\nscene 1\nframes 10\n@1 key Sprint\n", "line 4: expected 'key NAME'")]
    // Recorded before the ad network paced its ads: they would come at other moments and take other presses.
    [InlineData("seed 1\nscene 1\ntimescale 1\nads 1\nframes 10\n@1 key P\n", "was recorded with ads from an earlier version of the game")]
    public void A_broken_replay_is_refused_with_a_clear_message(string text, string expected)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "broken.txt");
        File.WriteAllText(file, text);
        using var output = new StringWriter();

        // Refusal has its own exit code, 2. Both streams go to one writer, so the message is found
        // whichever it was sent to.
        Assert.Equal(2, HeadlessRun.Run(CommandLine.Parse(["--headless", "--replay", file]), output, output));
        Assert.Contains(expected, output.ToString());
    }

    [Fact]
    public void The_last_twenty_replays_are_kept()
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // A file without the replay suffix, which pruning has to leave alone.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(dir).FullName, "notes.txt"), "mine");
        // Written a minute apart, so names sort by age. The two oldest, of 12:00 and 12:01, must
        // go, leaving 12:02 first. The last index is Kept + 1, odd for an even Kept, hence a
        // "Level 2" whose space becomes a dash in the name.
        for (var i = 0; i < ReplaySession.Kept + 2; i++) ReplaySession.Write(dir, i % 2 == 0 ? "1" : "Level 2", start.AddMinutes(i), $"seed {i}\n");

        var kept = Directory.GetFiles(dir, "*" + ReplaySession.Suffix).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplaySession.Kept, kept.Count);
        Assert.StartsWith("20260101-120200", kept[0]);
        Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
        Assert.EndsWith("-Level-2" + ReplaySession.Suffix, kept[^1]);
    }

    [Theory]
    [InlineData(new[] { "--replay", "r.txt", "--input", "s.txt" }, "--replay and --input both give the input")]
    public void The_replay_options_are_checked(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
        var ok = CommandLine.Parse(["--headless", "--replay", "r.txt", "--hash"]);
        Assert.Equal(("r.txt", true), (ok.Replay, ok.Hash));
    }

    private sealed record WindowRun(List<ReplaySession.Recording> Recorded, List<string> Lines);

    /// <summary>The window's game as <see cref="DesktopApp"/> sets it up, recording, with a display of <paramref name="hz"/> standing in for raylib's.</summary>
    private static string Unstamped(string replay) =>
        Regex.Replace(replay, @"recorded \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", "recorded (stamp) UTC");

    /// <summary>
    /// Plays the script in this process, with the time steps of a display at hz. No replay folder
    /// is given: the attempts are taken from the recorder in memory.
    /// </summary>
    private WindowRun Window(string script, int hz)
    {
        var cl = CommandLine.Parse(["--scene", "1", "--input", script]);
        var input = ScriptFile.Load(script, TextWriter.Null);
        var mode = new PlayMode(input, cl.Frames, replayFolder: null, GameOptions.AdSeed(cl), printHash: false, TextWriter.Null);
        using var output = new StringWriter();
        // A data folder of its own, so that no run starts with what another won.
        var game = WindowGame.Open(cl, mode, replay: null, input, Path.Combine(dir, $"data-{hz}"), new SilentAudio(), new PlayerSettings(), content: null, output);
        Assert.True(game.Session.Started);
        while (game.Runtime.Time.FrameCount < Frames)
            game.Loop.Advance(Math.Min(1.0 / hz, (Frames - game.Runtime.Time.FrameCount) * game.Loop.FrameTime));
        var recorded = mode.Recorder!.Recorded;
        game.Dispose(); // the window closes
        // The log is read after Dispose, so lines written while closing are included.
        return new WindowRun(recorded, Lines(output.ToString()));
    }

    /// <summary>
    /// Expects a line that Lines let through: "[frame " is 7 characters, so in "[frame 25] scene 1"
    /// the bracket at index 9 leaves the two digits "25".
    /// </summary>
    private static int FrameOf(string line) => int.Parse(line.AsSpan(7, line.IndexOf(']') - 7), CultureInfo.InvariantCulture);

    private static List<string> Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("[frame", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        // A test that only parses options never creates the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
