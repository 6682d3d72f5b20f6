/*
 * Checks that saved values survive restarts, and that a bad file, a planted link or a failing disk
 * neither stops the game nor costs the player a file that could be kept. Most tests put something
 * at or near the save path, open a store, and look at its values, the log lines, the notices and
 * what lies in the folder afterwards. Opening a store again stands for the next start of the game,
 * since the two share only the file. Values change in memory, and SaveIfChanged, called once a
 * frame, brings them to disk.
 */
using System.Diagnostics;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Storage;

namespace Tinfall.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, and
    /// Dispose removes it with whatever the test left there.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tinfall-prefs-").FullName;
    /// <summary>
    /// Collects the engine log's lines. Several tests count them exactly, and clear the list before
    /// a second phase.
    /// </summary>
    private readonly List<string> log = new();
    private readonly EngineLog engineLog;
    private readonly Notices notices = new();

    public PrefsStoreTests()
    {
        engineLog = new EngineLog(() => 0);
        engineLog.Written += (_, line) => log.Add(line);
    }

    private string File1 => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_reopen_and_a_never_written_key_reads_zero()
    {
        var store = PrefsStore.Open(File1, engineLog);
        Assert.Equal(0, store.GetInt("1"));
        store.SetInt("1", 1);
        store.SetInt("LevelNumber", 12);
        store.SaveIfChanged();

        var again = PrefsStore.Open(File1, engineLog);
        Assert.Equal(1, again.GetInt("1"));
        Assert.Equal(12, again.GetInt("LevelNumber"));
        // Emptying the store counts as a change, so the save after it must replace the old values
        // on disk.
        again.DeleteAll();
        again.SaveIfChanged();
        Assert.Equal(0, PrefsStore.Open(File1, engineLog).GetInt("1"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_previous_copy_whole()
    {
        var store = PrefsStore.Open(File1, engineLog);
        store.SetInt("5", 1);
        store.SaveIfChanged();
        // What a crash leaves behind: a half-written temporary file next to the real one.
        File.WriteAllText(File1 + ".tmp", "{ \"5\": 1, \"6\"");

        var reopened = PrefsStore.Open(File1, engineLog);
        Assert.Equal(1, reopened.GetInt("5"));
        // The leftover is not taken for damage: the real file is whole, so there is nothing to
        // report.
        Assert.Empty(log);
        reopened.SetInt("6", 1);
        reopened.SaveIfChanged();
        Assert.Equal(1, PrefsStore.Open(File1, engineLog).GetInt("6"));
        // The leftover is neither read nor used: the write takes a fresh name and leaves none of its own behind.
        Assert.Equal(["prefs.json", "prefs.json.tmp"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("{ \"5\": 1, \"6\"")]       // truncated
    [InlineData("\0\0\0\0")]                // zeroed by the file system
    [InlineData("[1, 2]")]                  // not an object
    [InlineData("{ \"5\": \"one\" }")]      // not an integer
    [InlineData("{ \"5\": 1.5 }")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_fresh(string damaged)
    {
        File.WriteAllText(File1, damaged);
        var store = PrefsStore.Open(File1, engineLog);

        // Some of these texts hold a readable "5": 1, yet the key reads zero: a damaged file is
        // dropped as a whole, not rescued in part.
        Assert.Equal(0, store.GetInt("5"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log, l => l.Contains("was damaged", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));

        store.SetInt("1", 1);
        store.SaveIfChanged();
        Assert.Equal(damaged, File.ReadAllText(aside)); // the damaged copy is never overwritten
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var store = PrefsStore.Open(File1, engineLog);
        store.SaveIfChanged();
        Assert.False(File.Exists(File1));
        // A key never written already reads 0, but storing 0 in it is still a change: the file
        // must exist for the time stamps below.
        store.SetInt("a", 0);
        store.SaveIfChanged();
        var stamp = File.GetLastWriteTimeUtc(File1);
        store.SetInt("a", 0);
        // Moves the stamp back a day, so that a rewrite shows even if it came within the clock's
        // resolution of the first.
        File.SetLastWriteTimeUtc(File1, stamp.AddDays(-1));
        store.SaveIfChanged();
        Assert.Equal(stamp.AddDays(-1), File.GetLastWriteTimeUtc(File1));
    }

    /// <summary>
    /// Given as bytes, because a text written through the usual encoder could not hold invalid
    /// UTF-8. The name serves as the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedBytes() => new()
    {
        // Single bit flips of a real save that once stopped every start.
        { "invalid UTF-8 in a key", [.. "{ \"1\": 1, \""u8, 0xC3, 0x28, .. "\": 1 }"u8] },
        { "a stray continuation byte", [.. "{ \""u8, 0x80, .. "2\": 1 }"u8] },
        { "a lone surrogate in a key", "{ \"\\ud800\": 1 }"u8.ToArray() },
        { "a byte order mark and nothing else", [0xEF, 0xBB, 0xBF] },
        { "nothing at all", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void Bytes_no_reader_accepts_are_set_aside_and_the_next_start_is_clean(string what, byte[] damaged)
    {
        File.WriteAllBytes(File1, damaged);
        var store = PrefsStore.Open(File1, engineLog, notices);

        Assert.Empty(store.Snapshot());
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Single(log, l => l.Contains("was damaged", StringComparison.Ordinal));
        Assert.Equal([PrefsStore.ResetNotice], notices.Posted);

        store.SetInt("1", 1);
        store.SaveIfChanged();
        // Cleared so that the second start is judged alone: the damage was dealt with once and
        // must not be reported again.
        log.Clear();
        Assert.Equal(1, PrefsStore.Open(File1, engineLog).GetInt("1"));
        Assert.True(log.Count == 0, what);
    }

    public static TheoryData<string> Unreadable() => ["fifo", "link to /dev/zero", "folder", "too big", "unreadable"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task What_is_no_file_to_read_starts_fresh_at_once_and_is_kept_aside(string kind)
    {
        // Named pipes, /dev/zero and file modes are needed here, so elsewhere the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        switch (kind)
        {
            // Opening a pipe for reading waits for a writer, and there is none.
            case "fifo": Process.Start("mkfifo", File1).WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(File1, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(File1); break;
            case "too big":
                // One byte over the limit. Setting the length is enough; no content has to be
                // written.
                using (var f = File.Create(File1)) f.SetLength(PrefsStore.MaxFileBytes + 1);
                break;
            case "unreadable":
                File.WriteAllText(File1, "{ \"1\": 1 }");
                File.SetUnixFileMode(File1, UnixFileMode.None);
                if (Environment.UserName == "root") return; // root reads it anyway
                break;
        }
        // Guarded because a plain read of the pipe or of /dev/zero would never come back, and the
        // test run would hang with it.
        var store = await Hang.Guard(() => PrefsStore.Open(File1, engineLog, notices), $"opening a {kind}");

        Assert.Empty(store.Snapshot());
        var line = Assert.Single(log);
        Assert.Contains("couldn't be read", line, StringComparison.Ordinal);
        Assert.Contains("kept it as", line, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.damaged-*"));
        // The path is free again, so a later save can create a proper file there.
        Assert.False(Path.Exists(File1));
        // The link itself was renamed, still pointing where it did; its target was neither copied
        // nor moved.
        if (kind == "link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(Directory.GetFiles(dir, "prefs.json.damaged-*")[0]).LinkTarget);
        Assert.Equal([PrefsStore.ResetNotice], notices.Posted);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        // Nothing in /proc can be renamed, and no one, not even root, may write there.
        if (!OperatingSystem.IsLinux()) return;
        // Readable, but not a JSON object, so it takes the path of a damaged file and then fails
        // at the renaming.
        const string file = "/proc/version";
        var before = File.ReadAllText(file);
        var store = PrefsStore.Open(file, engineLog, notices);

        Assert.Empty(store.Snapshot());
        Assert.Contains(log, l => l.Contains("was damaged", StringComparison.Ordinal) && l.Contains("couldn't be moved aside", StringComparison.Ordinal));
        Assert.Equal([PrefsStore.ResetNotKeptNotice, PrefsStore.NotSavingNotice], notices.Posted);
        Assert.False(store.Saving);
        log.Clear();
        store.SetInt("1", 1);
        // 100 calls go past the 60 frames after which an ordinary failed save is tried again, so
        // this store has given up for good.
        for (var i = 0; i < 100; i++) store.SaveIfChanged();
        store.Flush();
        Assert.Empty(log); // it does not even try
        Assert.Equal(1, store.GetInt("1")); // and the game plays on
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void A_planted_link_where_the_temporary_file_goes_is_replaced_not_followed()
    {
        var target = Path.Combine(dir, "precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(File1 + ".tmp", target);
        var dangling = Path.Combine(dir, "window.json.tmp");
        // The first link points at an existing file and this one at nothing. Writing through them
        // would overwrite the one and create the other.
        File.CreateSymbolicLink(dangling, Path.Combine(dir, "created-through-a-link"));

        var store = PrefsStore.Open(File1, engineLog);
        store.SetInt("1", 1);
        store.SaveIfChanged();
        // The same check one level down, on the file writer itself, with the dangling link beside
        // its target.
        SafeFile.WriteAllBytes(Path.Combine(dir, "window.json"), "{}"u8);

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.False(File.Exists(Path.Combine(dir, "created-through-a-link")));
        Assert.Equal(1, PrefsStore.Open(File1, engineLog).GetInt("1"));
        // The save is a regular file, so the planted link was not renamed into its place.
        Assert.Null(new FileInfo(File1).LinkTarget);
        Assert.Equal(target, new FileInfo(File1 + ".tmp").LinkTarget); // left as it was, never followed
        Assert.Empty(log);
    }

    public static TheoryData<string> Unwritable() => ["prefs.json is a folder", "the data folder is a file", "a folder above is a file"];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_save_that_cannot_be_written_is_logged_once_retried_at_a_slowing_pace_and_the_game_goes_on(string kind)
    {
        // The path the store is given, and the thing that blocks it, which is removed later to let
        // the save through.
        var (file, obstacle) = kind switch
        {
            "prefs.json is a folder" => (File1, File1),
            "the data folder is a file" => (Path.Combine(dir, "data", "prefs.json"), Path.Combine(dir, "data")),
            _ => (Path.Combine(dir, "above", "data", "prefs.json"), Path.Combine(dir, "above")),
        };
        if (kind == "a folder above is a file") File.WriteAllText(obstacle, ""); // there before the game starts: a first start
        var store = PrefsStore.Open(file, engineLog, notices);
        Assert.Empty(log);
        // Put there only after opening, because Open would move a folder at the save path aside
        // and the obstacle would be gone.
        if (kind == "prefs.json is a folder") Directory.CreateDirectory(obstacle);
        else if (kind == "the data folder is a file") File.WriteAllText(obstacle, "");

        // 400 frames, each changing a value, as a level list being scrolled would.
        for (var frame = 0; frame < 400; frame++)
        {
            // A new value each frame gives each call something to write, so this also shows that
            // fresh changes don't cut the wait short.
            store.SetInt("LevelNumber", frame);
            store.SaveIfChanged();
        }
        // Tries fell on frames 0, 60 and 180 of this loop and all failed, but only the first was
        // logged.
        Assert.Single(log);
        Assert.Contains("couldn't be written", log[0], StringComparison.Ordinal);
        Assert.Equal([PrefsStore.CannotSaveNotice], notices.Posted);
        Assert.False(store.Saving);
        Assert.Equal(399, store.GetInt("LevelNumber"));

        // Tries came at 60, then 120 frames apart, then 240: the next is due 420 frames after the first failure.
        if (kind == "prefs.json is a folder") Directory.Delete(obstacle);
        else File.Delete(obstacle);
        // -1 means not written yet; the loop stops at the first frame in which the file exists.
        // Nothing is set in it, so the store must still remember its unsaved change.
        var written = -1;
        for (var frame = 400; frame < 1000 && written < 0; frame++)
        {
            store.SaveIfChanged();
            if (File.Exists(file)) written = frame;
        }
        // Frame 0 plus waits of 60, 120 and 240 frames makes 420. Removing the obstacle at frame
        // 400 does not bring the try forward.
        Assert.Equal(420, written);
        Assert.Equal(399, PrefsStore.Open(file, engineLog).GetInt("LevelNumber"));
        // Second line of the log, so no failed retry was reported in between.
        Assert.Equal("Saved data written to " + file + " again", log[1]);
        Assert.True(store.Saving);
    }

    [Fact]
    public void The_damaged_line_reaches_the_hosts_log_and_the_player_is_told_on_screen_once()
    {
        File.WriteAllText(File1, "{ \"5\": ");
        var output = new List<string>();
        // The host opens the store while it is being built, before any frame has run, so the line
        // must carry frame 0.
        using var host = new TestHost(seed: 1, prefsPath: File1, logOutput: (frame, line) => output.Add($"[frame {frame}] {line}"));

        Assert.Contains(output, l => l.StartsWith($"[frame 0] Saved data in {File1} was damaged", StringComparison.Ordinal));
        Assert.Equal(PrefsStore.ResetNotice, host.Runtime.Notices.Current);
        host.FrameTime = 1f / 60f;
        // At 60 frames a second this is the notice's full time on screen and one frame more.
        host.Frames((int)(Notices.ShowSeconds * 60) + 1);
        Assert.Null(host.Runtime.Notices.Current);
        host.Runtime.Notices.Post(PrefsStore.ResetNotice);
        Assert.Null(host.Runtime.Notices.Current); // once a run
    }
}
