/*
 * Runs the game's own write and read code for five kinds of file while something awkward lies at
 * the paths it uses. KindOf gives the five a common shape, so one theory can try each against
 * links, folders and pipes left at temporary names. Two more theories put something other than a
 * regular file where the settings or a cached picture are read. Hang.Guard puts a time limit on
 * work that could block, so a hang becomes a failed test. The tests return early on systems other
 * than Linux.
 */
using System.Diagnostics;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Core;
using Tinfall.Engine.Storage;
using Tinfall.Game.Comforts;

namespace Tinfall.Desktop.Tests;

/// <summary>Every file the game writes goes in whole and never through a planted link, and every file it reads is
/// read only if it is a small regular file: the progress, the settings, the window placement, replays, the art cache.</summary>
public sealed class FileSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so every row
    /// starts with an empty folder.
    /// </summary>
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// A 4 by 4 picture at 4 bytes a pixel: 64 bytes with the values 0 to 63. As they all differ,
    /// shifted or blank data cannot compare equal.
    /// </summary>
    private static readonly byte[] ArtPixels = [.. Enumerable.Range(0, 4 * 4 * 4).Select(i => (byte)i)];

    /// <summary>A file of the game: where it goes, how the game writes it, and what reading it back gives.</summary>
    private sealed record Kind(string Name, Func<string, string> PathIn, Action<string> Write, Func<string, string?> ReadBack);

    /// <summary>
    /// The replay and art writers take a folder and form the file name themselves, so PathIn has to
    /// arrive at the same name. For the replay, noon on 1 January 2026 and scene "1" give
    /// 20260101-120000-000-1 plus the suffix; for art, the same key and size go to PathFor and
    /// Write. Any name not listed gets the art cache.
    /// </summary>
    private static Kind KindOf(string name)
    {
        var artKey = ArtDiskCache.Key("<svg/>"u8);
        return name switch
        {
            "progress" => new(name, d => Path.Combine(d, "prefs.json"), p =>
            {
                var store = PrefsStore.Open(p, new EngineLog(() => 0));
                store.SetInt("1", 1);
                store.Flush();
            }, p => PrefsStore.Open(p, new EngineLog(() => 0)).GetInt("1").ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "settings" => new(name, d => Path.Combine(d, PlayerSettings.FileName), p => new PlayerSettings { MusicVolume = 30 }.Save(p),
                p => PlayerSettings.Load(p, out _).MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "window" => new(name, d => Path.Combine(d, "window.json"), p => new WindowPlacement(5, 6, 800, 600, false).Save(p),
                p => WindowPlacement.Load(p)?.Width.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "replay" => new(name, d => Path.Combine(d, "replays", "20260101-120000-000-1" + ReplaySession.Suffix),
                p => ReplaySession.Write(Path.GetDirectoryName(p)!, "1", new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), "seed 4\n"),
                p => File.Exists(p) ? File.ReadAllText(p) : null),
            _ => new(name, d => new ArtDiskCache(Path.Combine(d, "art")).PathFor(artKey, 4, 4)!,
                p => new ArtDiskCache(Path.GetDirectoryName(p)).Write(artKey, 4, 4, ArtPixels),
                p => ReadArt(new ArtDiskCache(Path.GetDirectoryName(p)), artKey) is { } px && px.SequenceEqual(ArtPixels) ? "pixels" : null),
        };
    }

    /// <summary>
    /// Five kinds times three obstacles gives 15 rows.
    /// </summary>
    public static TheoryData<string, string> WritersAndObstacles()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "progress", "settings", "window", "replay", "art" })
            foreach (var obstacle in new[] { "links", "folder", "fifo" })
                data.Add(kind, obstacle);
        return data;
    }

    [Theory]
    [MemberData(nameof(WritersAndObstacles))]
    public async Task A_write_never_goes_through_a_link_and_gets_past_anything_left_at_a_temporary_name(string name, string obstacle)
    {
        if (!OperatingSystem.IsLinux()) return;
        var kind = KindOf(name);
        var path = kind.PathIn(dir.File("data"));
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        // The planted links point here, so a write that followed one would change this text.
        var precious = dir.File("precious.txt");
        File.WriteAllText(precious, "keep me");
        // Every name a temporary file of this game ever had: PATH.tmp, PATH.PID.tmp, PATH.PID.THREAD.tmp.
        var pid = Environment.ProcessId;
        var planted = new[] { $"{path}.tmp", $"{path}.{pid}.tmp", $"{path}.{pid}.{Environment.CurrentManagedThreadId}.tmp" };
        foreach (var p in planted)
        {
            // Each obstacle stops a plain write in its own way: a link would send it to another
            // file, a folder cannot be opened as a file, and a pipe with no reader blocks whoever
            // opens it for writing.
            switch (obstacle)
            {
                case "links": File.CreateSymbolicLink(p, precious); break;
                case "folder": Directory.CreateDirectory(p); break;
                default: using (var mkfifo = Process.Start("mkfifo", p)!) await mkfifo.WaitForExitAsync(); break;
            }
        }

        // On this thread, whose id one of the names holds; a pipe, which would block a write for ever, on a watched one.
        for (var i = 0; i < 2; i++)
        {
            // The second pass writes again with the result of the first already in the folder.
            if (obstacle == "fifo") await Hang.Guard(() => { kind.Write(path); return 0; }, $"writing the {name} past a {obstacle}");
            else kind.Write(path);
        }

        Assert.Equal("keep me", File.ReadAllText(precious));
        // The finished file must be a real one; a planted link moved into place would show a
        // target here.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.NotNull(kind.ReadBack(path));
        // No temporary file of ours is left beside it, and what was planted is left as it was.
        Assert.Equal(planted.Order(StringComparer.Ordinal), Directory.GetFileSystemEntries(folder, "*.tmp").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// None of these can be read to an end: a pipe with no writer blocks, the two devices never run
    /// out, and a folder has no contents to read. Make takes the text after "link to " as the
    /// target.
    /// </summary>
    public static TheoryData<string> NoFiles() => ["fifo", "link to /dev/zero", "link to /dev/urandom", "folder"];

    [Theory]
    [MemberData(nameof(NoFiles))]
    public async Task Settings_that_are_no_file_are_kept_aside_at_once_and_the_defaults_used(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = dir.File(PlayerSettings.FileName);
        await Make(what, path);

        // The out value is returned in a tuple because Guard hands back a single result.
        var (settings, problem) = await Hang.Guard(() => (PlayerSettings.Load(path, out var p), p), $"reading settings that are a {what}");

        // 100 is the default volume, so nothing was taken from what lay at the path.
        Assert.Equal(100, settings.MusicVolume);
        Assert.Contains("couldn't be read", problem);
        // File system entries are listed, not just files, because what was moved aside may be a
        // folder.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, PlayerSettings.FileName + ".damaged-*"));
        Assert.Contains($"kept them as {aside}", problem);
        Assert.False(Path.Exists(path));
        // With the path free again, a normal save and load must work and report no problem.
        new PlayerSettings { SoundVolume = 20 }.Save(path);
        Assert.Equal(20, PlayerSettings.Load(path, out var again).SoundVolume);
        Assert.Null(again);
    }

    [Theory]
    [MemberData(nameof(NoFiles))]
    public async Task A_cached_picture_that_is_no_file_is_a_miss_at_once_and_is_written_again(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var cache = new ArtDiskCache(dir.File("art"));
        var key = ArtDiskCache.Key("<svg/>"u8);
        var path = cache.PathFor(key, 4, 4)!;
        Directory.CreateDirectory(dir.File("art"));
        await Make(what, path);

        Assert.Null(await Hang.Guard(() => ReadArt(cache, key), $"reading a cached picture that is a {what}"));
        if (what == "folder") return; // a folder is never written over
        // The write has to replace the link or pipe itself; the read below proves that a regular
        // file now holds the pixels.
        cache.Write(key, 4, 4, ArtPixels);
        Assert.Equal(ArtPixels, ReadArt(cache, key));
    }

    /// <summary>
    /// Returns null on a miss. The buffer must match the size asked for: 4 by 4 pixels at 4 bytes
    /// each.
    /// </summary>
    private static byte[]? ReadArt(ArtDiskCache cache, string key)
    {
        var into = new byte[4 * 4 * 4];
        return cache.TryRead(key, 4, 4, into) ? into : null;
    }

    /// <summary>
    /// The folder that holds the path must already exist. The mkfifo program is waited for, so the
    /// pipe is there before anything tries to read it.
    /// </summary>
    private static async Task Make(string what, string path)
    {
        switch (what)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path)!) await mkfifo.WaitForExitAsync();
                break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.CreateSymbolicLink(path, what["link to ".Length..]); break;
        }
    }

    private static class Hang
    {
        /// <summary>
        /// Races the work against a delay. If the delay wins, the test fails but the work is not
        /// cancelled and its thread may stay blocked. If the work wins, awaiting it returns its
        /// result or rethrows its own exception, which WhenAny does not do.
        /// </summary>
        public static async Task<T> Guard<T>(Func<T> work, string what, int seconds = 10)
        {
            var task = Task.Run(work);
            Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(seconds))) == task, $"{what} did not finish in {seconds} s");
            return await task;
        }
    }
}
